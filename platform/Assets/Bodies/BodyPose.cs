using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// Moves a stand-in body's figure the way its current clip would: the older clip player's clip while one plays,
/// else the animator's state. The clips themselves carry only timing, so without this the bodies would stand still.
/// It works after the animators have stepped and touches only the figure, never the body's root.
/// </summary>
public sealed class BodyPose : Component
{
    private Animator? _animator;
    private ClipPlayer? _clips;

    /// <summary>The part of the body that moves.</summary>
    public Transform? Figure { get; set; }

    /// <summary>How far the moves reach, as the body's size against the usual.</summary>
    public float Reach { get; set; } = 1f;

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _clips = GetComponent<ClipPlayer>();
    }

    protected override void OnAfterFrame()
    {
        if (!Exists(Figure))
        {
            return;
        }

        var (clip, time) = CurrentClip();
        var (offset, euler) = BodyMotion.At(clip, time);
        Figure.LocalPosition = offset * Reach;
        Figure.LocalRotation = Quaternion.Euler(euler);
    }

    private (string Clip, float NormalizedTime) CurrentClip()
    {
        if (_clips is not null && _clips.IsActiveAndEnabled)
        {
            var clips = _clips.Clips;
            for (var i = 0; i < clips.Count; i++)
            {
                if (clips[i].IsPlaying)
                {
                    return (clips[i].Name, clips[i].NormalizedTime);
                }
            }
        }

        if (_animator is not null && _animator.IsActiveAndEnabled)
        {
            var state = _animator.GetCurrentStateInfo();
            return (state.Name, state.NormalizedTime);
        }

        return (UnitAnimation.Idle, 0f);
    }
}
