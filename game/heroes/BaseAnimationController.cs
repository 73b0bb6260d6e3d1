using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;

namespace Brisklund.Heroes;

/// <summary>
/// The hub of a body's animation events. The clips call the fire operations by name at their marks; each event runs
/// its handlers once and is then emptied, so a handler is added for the next occurrence it wants to hear.
/// </summary>
public abstract class BaseAnimationController : Component, IAnimationEventReceiver
{
    private Action? _start;
    private Action? _end;
    private Action? _customTime;
    private Action? _visualEffect;
    private Action? _spawnFinish;

    /// <summary>
    /// The duration wanted for the animation started next, in seconds (`expectedAnimationTime`); 0 until first set.
    /// The attack states' callbacks speed their clip up to it.
    /// </summary>
    public float ExpectedAnimationTime { get; protected set; }

    public event Action OnAnimationStartEvent
    {
        add => _start += value;
        remove => _start -= value;
    }

    public event Action OnAnimationEndEvent
    {
        add => _end += value;
        remove => _end -= value;
    }

    /// <summary>The clip's custom moment: an attack's hit, or the point at which a death is over.</summary>
    public event Action OnCustomTimeEvent
    {
        add => _customTime += value;
        remove => _customTime -= value;
    }

    public event Action OnVisualEffectEvent
    {
        add => _visualEffect += value;
        remove => _visualEffect -= value;
    }

    /// <summary>Raised when the spawn animation has ended.</summary>
    public event Action OnSpawnFinishEvent
    {
        add => _spawnFinish += value;
        remove => _spawnFinish -= value;
    }

    public void FireAnimationStartEvent() => Fire(ref _start);

    public void FireAnimationEndEvent() => Fire(ref _end);

    public void FireCustomTimeEvent() => Fire(ref _customTime);

    public void FireVisualEffectEvent() => Fire(ref _visualEffect);

    public void FireSpawnEvent() => Fire(ref _spawnFinish);

    /// <summary>Empties the start, end and custom-time events; the spawn-finished and visual-effect events keep their handlers.</summary>
    public void ResetAllEvents()
    {
        _start = null;
        _end = null;
        _customTime = null;
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.FunctionName)
        {
            case nameof(FireAnimationStartEvent):
                FireAnimationStartEvent();
                break;
            case nameof(FireAnimationEndEvent):
                FireAnimationEndEvent();
                break;
            case nameof(FireCustomTimeEvent):
                FireCustomTimeEvent();
                break;
            case nameof(FireVisualEffectEvent):
                FireVisualEffectEvent();
                break;
        }
    }

    // Emptied before the handlers run, so a handler that adds itself again waits for the next occurrence.
    private static void Fire(ref Action? handlers)
    {
        var run = handlers;
        handlers = null;
        run?.Invoke();
    }
}
