using Brisklund.Battle.Units;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects.Audio;

/// <summary>
/// Plays a clip when its model's older clip player starts an animation clip of a listed name, overlapping whatever
/// the object's source plays.
/// </summary>
public sealed class SoundOnAnimation : ObjectSoundPlayer, IAnimationClipListener
{
    private readonly List<ClipsPair> _register = [];

    /// <summary>The animation clips that make a sound, each with its clip; the first of a name counts.</summary>
    public List<ClipsPair> Register => _register;

    public void OnClipChanges(string clipName, float time) => TryPlay(clipName);

    /// <summary>Plays the clip listed for an animation clip; a name not listed warns "TryPlay {0}", a disabled entry or one without a clip is silent.</summary>
    public void TryPlay(string clipName)
    {
        ClipsPair? pair = null;
        foreach (var entry in _register)
        {
            if (string.Equals(entry.AnimName, clipName, StringComparison.Ordinal))
            {
                pair = entry;
                break;
            }
        }

        if (pair is null)
        {
            DebugConsole.Warning(string.Format("TryPlay {0}", clipName));
            return;
        }

        if (pair.Enable && pair.Clip is { } clip)
        {
            Source.PlayOneShot(clip);
        }
    }
}

/// <summary>An animation clip's name and the sound it makes; a disabled pair stays silent.</summary>
public sealed class ClipsPair
{
    public string AnimName { get; set; } = string.Empty;

    public AudioClip? Clip { get; set; }

    public bool Enable { get; set; } = true;
}
