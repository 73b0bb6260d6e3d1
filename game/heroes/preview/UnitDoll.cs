using Brisklund.Battle.Units;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Engine.Tweening;
using Brisklund.VisualEffects;
using Common.Logic.Models;
using FiniteStateMachineList;
using Quenlor.Common;

namespace Brisklund.Heroes.Preview;

/// <summary>
/// A body-only figure of a hero (the summon's reveal): it idles, and on request plays one short "fun" animation (a
/// crit, a special or an attack, at random) before idling again. A request while the fun animation plays is dropped.
/// </summary>
public class UnitDoll : Component, IAnimationEventListener
{
    public const string IdleCall = "PlayIdle";

    private static readonly AnimType[] s_funAnim = [AnimType.Crit, AnimType.Special, AnimType.Attack];

    private StateMachine? _stateMachine;
    private float _timeFinishFunIdle;
    private StateId _currentState;
    private bool _started;

    public HeroInfo? Model { get; private set; }

    public StateMachine? StateMachine => _stateMachine;

    public LegasyAnimationControll? Anim { get; private set; }

    /// <summary>The doll's unit effects; nothing sets them.</summary>
    public BaseEffectOnUnit? Effect { get; set; }

    /// <summary>Idling starts after a random wait of up to a second, so dolls side by side do not move as one.</summary>
    public bool RandomIdle { get; set; }

    /// <summary>The animations a fun idle picks from.</summary>
    public IReadOnlyList<AnimType> FunAnim => s_funAnim;

    /// <summary>The state the machine was in after the last frame.</summary>
    public StateId CurrentState => _currentState;

    public void SetModel(HeroInfo model) => Model = model;

    /// <summary>Takes the body's clip player and becomes the listener of its events.</summary>
    public void SetRequiredRef(LegasyAnimationControll anim)
    {
        Anim = anim ?? throw new ArgumentNullException(nameof(anim));
        anim.SetListener(this);
    }

    public virtual void AnimationEvent(AnimEventID eventId)
    {
    }

    /// <summary>Queues the event unless the doll has no machine yet or the event is already queued.</summary>
    public void PushEvent(EventID eventId)
    {
        if (_stateMachine is { } machine && !machine.HasEvent(eventId))
        {
            machine.PushEvent(eventId);
        }
    }

    /// <summary>Plays a fun animation, unless one is playing.</summary>
    public void PlayFun()
    {
        if (_currentState != StateId.FunIdle)
        {
            PushEvent(EventID.OnFunIdle);
        }
    }

    public void PlayIdle() => Anim?.Play(AnimationID.Idle, 1f);

    public virtual void InitStateMachine()
    {
        var idle = State.WithName(StateId.Idle).AddEntryActions(StartIdle).AddCurrentActions(InIdle);
        var funIdle = State.WithName(StateId.FunIdle).AddEntryActions(StartFunIdle).AddCurrentActions(InFunIdle).AddExitActions(FinishFunIdle);
        _stateMachine = new StateMachine(idle, funIdle)
            .SetLogData(SceneObject.Name, logEnable: false)
            .AddEventTransitions(
                TransitionEvent.ToStateOnEvents(idle, TransitionID.toIdle, EventID.OnIdle),
                TransitionEvent.ToStateOnEvents(funIdle, TransitionID.toFunIdle, EventID.OnFunIdle));
        _currentState = _stateMachine.CurrentStateId;
    }

    public virtual void StartIdle()
    {
        if (RandomIdle)
        {
            ScheduleCall(IdleCall, (float)CustomRandom.RandomRange(0.0, 1.0), PlayIdle);
        }
        else
        {
            PlayIdle();
        }
    }

    public virtual void FinishFunIdle()
    {
    }

    public virtual void InIdle()
    {
    }

    public virtual bool IdleToSpecialCondition() => false;

    protected override void OnCreated() => InitStateMachine();

    protected override void OnFrame()
    {
        if (_stateMachine is not { } machine)
        {
            return;
        }

        if (!_started)
        {
            // The machine starts on the doll's first frame, once the factory has given it its body.
            _started = true;
            machine.Start();
        }

        machine.RunActions();
        _currentState = machine.CurrentStateId;
    }

    protected override void OnDestroyed() => Tweens.Kill(Transform, complete: true);

    private void StartFunIdle()
    {
        CancelCall(IdleCall);
        var type = s_funAnim[CustomRandom.RandomRange(0, s_funAnim.Length)];
        var variants = Anim?.GetCount(type) ?? 0;
        var length = 0f;
        if (Anim is { } anim && variants > 0)
        {
            length = anim.Play(type, CustomRandom.RandomRange(1, variants + 1), 1f);
        }

        _timeFinishFunIdle = Clock.Time + length;
    }

    private void InFunIdle()
    {
        if (Clock.Time > _timeFinishFunIdle)
        {
            PushEvent(EventID.OnIdle);
        }
    }
}
