using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects;

/// <summary>
/// Moves its object along a spline at <see cref="Speed"/> shares of the path a second: once, round and round for
/// <see cref="Length"/> (past the path's end it waits there), or forth and back.
/// </summary>
public sealed class TweenSpline : Component, IAnimateComponent
{
    private float _time;
    private bool _isPlayed;

    public float Length { get; set; } = 1f;

    public float Speed { get; set; } = 1f;

    /// <summary>`wrapMode`; <see cref="CurveWrapMode.Clamp"/> plays once.</summary>
    public CurveWrapMode WrapMode { get; set; }

    /// <summary>The path (`_spline`).</summary>
    public SplineInterpolator? Spline { get; set; }

    public bool IsPlayed => _isPlayed;

    /// <summary>The time played, wrapped as the mode says.</summary>
    public float Time => _time;

    public void Play()
    {
        _isPlayed = true;
        _time = 0f;
        if (Spline is not null)
        {
            Transform.Position = Spline.GetHermiteAtProgress(0f);
        }
    }

    public void Stop() => _isPlayed = false;

    protected override void OnFrame()
    {
        if (!_isPlayed || Spline is null)
        {
            return;
        }

        var t = _time + (Clock.DeltaTime * Speed);
        var used = t;
        switch (WrapMode)
        {
            case CurveWrapMode.Loop:
                if (t >= Length)
                {
                    t -= Length;
                }

                used = t;
                break;
            case CurveWrapMode.PingPong:
                // Forth and back over the path itself, whatever the length.
                if (t >= 2f)
                {
                    t -= 2f;
                }

                used = t > 1f ? 2f - t : t;
                break;
            default:
                if (t >= Length)
                {
                    _isPlayed = false;
                }

                break;
        }

        _time = t;
        Transform.Position = Spline.GetHermiteAtProgress(Maths.Clamp01(used));
    }
}
