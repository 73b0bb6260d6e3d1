using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// A self-running animation over a normalised progress: each enable restarts it from 0 and applies that first value at
/// once; every frame then passes (game time since the start) / <see cref="TimeLength"/>, unclamped, to
/// <see cref="RefreshTime"/>. The frame that reaches 1 still passes its value, then a looping animation starts again
/// and any other stops.
/// </summary>
public abstract class BaseAnim : Component, IAnimateComponent
{
    private float _startTime;

    /// <summary>Seconds of one run; at 0 or less a run is over in its first frame.</summary>
    public float TimeLength { get; set; } = 1f;

    public bool IsLoop { get; set; }

    /// <summary>Whether the animation runs.</summary>
    public bool CanUpdate { get; set; }

    /// <summary>The progress now, not clamped; a run of no length is at its end.</summary>
    public float Progress => TimeLength > 0f ? (Clock.Time - _startTime) / TimeLength : 1f;

    public abstract void RefreshTime(float progress);

    /// <summary>Starts a run now.</summary>
    public virtual void Refresh()
    {
        _startTime = Clock.Time;
        CanUpdate = true;
    }

    public virtual void Initialize()
    {
    }

    protected override void OnEnabled()
    {
        Refresh();
        Step();
    }

    protected override void OnFrame() => Step();

    private void Step()
    {
        var progress = Progress;
        if (CanUpdate)
        {
            RefreshTime(progress);
        }

        if (progress >= 1f)
        {
            if (IsLoop)
            {
                _startTime = Clock.Time;
            }
            else
            {
                CanUpdate = false;
            }
        }
    }
}
