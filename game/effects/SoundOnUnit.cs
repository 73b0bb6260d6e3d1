using Brisklund.Engine.Audio;
using Brisklund.Engine.Mathematics;
using Brisklund.VisualEffects.Audio;

namespace Brisklund.VisualEffects;

/// <summary>
/// Plays a random clip of a unit's attack or idle-attack set on the unit's own audio source.
/// </summary>
public sealed class SoundOnUnit : ObjectSoundPlayer
{
    /// <summary>The idle-attack set (`_idleAttackSoundFx`); none or empty plays nothing.</summary>
    public AudioClip?[]? IdleAttackSounds { get; set; }

    /// <summary>The attack set (`_attackSoundFx`); none or empty plays nothing.</summary>
    public AudioClip?[]? AttackSounds { get; set; }

    public void Attack() => PlayRandom(AttackSounds);

    public void IdleAttack() => PlayRandom(IdleAttackSounds);

    // A clip started while the source plays overlaps it, so quick attacks do not cut each other off.
    private void PlayRandom(AudioClip?[]? clips)
    {
        if (clips is not { Length: > 0 })
        {
            return;
        }

        var clip = clips[SharedRandom.Range(0, clips.Length)];
        if (clip is null)
        {
            return;
        }

        var source = Source;
        if (source.IsPlaying)
        {
            source.PlayOneShot(clip);
            return;
        }

        source.Clip = clip;
        source.Play();
    }
}
