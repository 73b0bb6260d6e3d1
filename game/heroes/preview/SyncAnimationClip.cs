using Brisklund.Battle.Units;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;
using Quenlor.Logger;

namespace Brisklund.Heroes.Preview;

/// <summary>
/// Beside a body's older clip player, plays each clip that player starts on a second clip player of its own object
/// at the same speed, so a figure's extra parts move with its body.
/// </summary>
public sealed class SyncAnimationClip : Component, IAnimationClipListener
{
    public const string ClipChanges = "OnClipChanges {0}";

    private ClipPlayer? _animation;

    /// <summary>The clip player kept in step; the one on this object.</summary>
    public ClipPlayer? Animation
    {
        get => _animation ??= GetComponent<ClipPlayer>();
        set => _animation = value;
    }

    public void OnClipChanges(string clipName, float time)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        // Every clip the body starts comes through here, so the line is kept for debugging.
        Log.d(ClipChanges, clipName);
        if (Animation is not { } animation || animation[clipName] is not { } clip)
        {
            return;
        }

        clip.Speed = time;
        animation.Clip = clip.Clip;
        if (animation.IsPlayingClip(clipName))
        {
            animation.Stop();
        }

        animation.Play(clipName);
    }
}
