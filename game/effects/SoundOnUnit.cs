using Brisklund.Engine.Audio;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.VisualEffects.Audio;

namespace Brisklund.VisualEffects;

/// <summary>
/// Plays a random clip of a unit's attack or idle-attack set on the unit's own audio source, found on its object or
/// added there when first needed. From its first activation to its end it is one of the effects player's players.
/// </summary>
public sealed class SoundOnUnit : Component, ISoundPlayer
{
    private AudioSource? _sourceFx;
    private bool _registered;

    /// <summary>The idle-attack set (`_idleAttackSoundFx`); none or empty plays nothing.</summary>
    public AudioClip?[]? IdleAttackSounds { get; set; }

    /// <summary>The attack set (`_attackSoundFx`); none or empty plays nothing.</summary>
    public AudioClip?[]? AttackSounds { get; set; }

    private AudioSource? Source
    {
        get
        {
            if (!Exists(_sourceFx))
            {
                _sourceFx = SceneObject.GetOrAddComponent<AudioSource>();
            }

            return _sourceFx;
        }
    }

    public void Attack() => PlayRandom(AttackSounds);

    public void IdleAttack() => PlayRandom(IdleAttackSounds);

    public void Pause() => _sourceFx?.Pause();

    public void Resume() => _sourceFx?.Resume();

    public void Stop() => _sourceFx?.Stop();

    protected override void OnEnabled()
    {
        if (!_registered)
        {
            _registered = true;
            SoundManager.SFX.AddPlayer(this);
        }
    }

    // Only a sound manager that is still there hears of it: at the end of a run, one is not made to be told.
    protected override void OnDestroyed()
    {
        if (_registered)
        {
            SoundManager.Existing?.EffectsPlayer.RemovePlayer(this);
        }
    }

    // A clip started while the source plays overlaps it, so quick attacks do not cut each other off.
    private void PlayRandom(AudioClip?[]? clips)
    {
        if (clips is not { Length: > 0 })
        {
            return;
        }

        var clip = clips[SharedRandom.Range(0, clips.Length)];
        if (clip is null || Source is not { } source)
        {
            return;
        }

        if (source.IsPlaying)
        {
            source.PlayOneShot(clip);
            return;
        }

        source.Clip = clip;
        source.Play();
    }
}
