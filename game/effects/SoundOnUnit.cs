using Brisklund.Engine.Audio;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>Plays a random clip of a unit's attack or idle-attack set on the unit's own audio source.</summary>
public sealed class SoundOnUnit : Component
{
    public List<AudioClip> IdleAttackSounds { get; } = [];

    public List<AudioClip> AttackSounds { get; } = [];

    public void Attack() => PlayRandom(AttackSounds);

    public void IdleAttack() => PlayRandom(IdleAttackSounds);

    // A clip started while the source plays overlaps it, so quick attacks do not cut each other off.
    private void PlayRandom(List<AudioClip> clips)
    {
        if (clips.Count == 0 || GetComponent<AudioSource>() is not { } source)
        {
            return;
        }

        var clip = clips[SharedRandom.Range(0, clips.Count)];
        if (source.IsPlaying)
        {
            source.PlayOneShot(clip);
            return;
        }

        source.Clip = clip;
        source.Play();
    }
}
