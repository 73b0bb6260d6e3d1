using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI.Widgets;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects;

/// <summary>
/// Fades an image's alpha along a curve: once, round and round (<see cref="CurveWrapMode.Loop"/>), or forth and back
/// (<see cref="CurveWrapMode.PingPong"/>).
/// </summary>
public sealed class TweenAlphaImage : Component, IAnimateComponent
{
    private float _currentTime;
    private bool _isPlayed;

    /// <summary>`_curve`.</summary>
    public FloatCurve Curve { get; set; } = new();

    /// <summary>`wrapMode`; <see cref="CurveWrapMode.Clamp"/> plays once.</summary>
    public CurveWrapMode WrapMode { get; set; }

    /// <summary>The image faded; its object's own when none is set (`_image`).</summary>
    public Image? Image { get; set; }

    /// <summary>`_playOnStart`.</summary>
    public bool PlayOnStart { get; set; } = true;

    public bool IsPlayed => _isPlayed;

    /// <summary>The time of the curve's last key.</summary>
    public float Length => Curve.EndTime;

    public void Play()
    {
        _isPlayed = true;
        _currentTime = 0f;
    }

    public void Stop() => _isPlayed = false;

    /// <summary>The curve time shown at play time <paramref name="time"/>, wrapped as the mode says; the time itself goes on.</summary>
    public static float Shown(ref float time, float length, CurveWrapMode mode)
    {
        switch (mode)
        {
            case CurveWrapMode.Loop:
                if (time >= length)
                {
                    time -= length;
                }

                return time;
            case CurveWrapMode.PingPong:
                if (time >= 2f * length)
                {
                    time -= 2f * length;
                }

                return time <= length ? time : (2f * length) - time;
            default:
                return time;
        }
    }

    protected override void OnStarted()
    {
        Image ??= GetComponent<Image>();
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        if (!_isPlayed)
        {
            return;
        }

        var length = Length;
        var time = _currentTime + Clock.DeltaTime;
        var shown = Shown(ref time, length, WrapMode);
        if (WrapMode is not (CurveWrapMode.Loop or CurveWrapMode.PingPong) && time >= length)
        {
            _isPlayed = false;
        }

        _currentTime = time;
        if (Image is not null)
        {
            Image.Color = Image.Color.WithAlpha(Curve.Evaluate(shown));
        }
    }
}
