namespace FiniteStateMachineList;

/// <summary>A move to a target state, taken when its condition holds, running its actions on the way.</summary>
public class Transition
{
    private readonly List<Action> _actionsList = [];

    public Transition(State targetState, TransitionID name)
    {
        TargetState = targetState ?? throw new ArgumentNullException(nameof(targetState));
        Name = name;
    }

    public State TargetState { get; }

    public TransitionID Name { get; }

    public Condition? Condition { get; protected set; }

    public IReadOnlyList<Action> ActionsList => _actionsList;

    public static Transition ToState(State targetState, TransitionID name) => new(targetState, name);

    public virtual bool IsTriggered() =>
        (Condition ?? throw new InvalidOperationException($"{this} has no condition to test.")).Test();

    public Transition WithCondition(Condition condition)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        return this;
    }

    public Transition WithCondition(ConditionDelegate condition) => WithCondition(new DelegateCondition(condition));

    public Transition And(Condition condition)
    {
        Condition = new AndCondition(Condition, condition);
        return this;
    }

    public Transition Or(Condition condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Condition = Condition is null ? condition : Condition.Or(condition);
        return this;
    }

    public Transition Or(ConditionDelegate condition) => Or(new DelegateCondition(condition));

    public Transition WithActions(params Action[] actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        _actionsList.AddRange(actions);
        return this;
    }

    public override string ToString() => $"Transition '{Name}' to state [{TargetState}]";
}

/// <summary>
/// A transition of the machine's global list, taken for a queued event: by default when the event is one of its
/// events; given a plain condition instead, for any accepted event while the condition holds.
/// </summary>
public sealed class TransitionEvent : Transition
{
    private EventID[] _eventNames = [];

    public TransitionEvent(State targetState, TransitionID name)
        : base(targetState, name)
    {
    }

    public IReadOnlyList<EventID> EventNames => _eventNames;

    /// <summary>The event under test.</summary>
    public EventID TriggeredEvent { get; private set; }

    public static new TransitionEvent ToState(State targetState, TransitionID name) => new(targetState, name);

    public static TransitionEvent ToStateOnEvents(State targetState, TransitionID id, params EventID[] eventNames) =>
        new TransitionEvent(targetState, id).OnEvents(eventNames);

    /// <summary>Keeps the events and makes the condition "the event under test is one of them".</summary>
    public TransitionEvent OnEvents(params EventID[] eventNames)
    {
        ArgumentNullException.ThrowIfNull(eventNames);
        _eventNames = eventNames;
        Condition = new OrCondition([.. eventNames.Select(e => (Condition)new EventCondition(this, e))]);
        return this;
    }

    public bool IsTriggered(EventID eventName)
    {
        TriggeredEvent = eventName;
        return IsTriggered();
    }

    public override string ToString() => $"Transition to state {TargetState} on events {string.Join(", ", _eventNames)}";

    /// <summary>Holds when the event under test of its transition is <paramref name="eventName"/>.</summary>
    public sealed class EventCondition(TransitionEvent transition, EventID eventName) : Condition
    {
        public override bool Test() => eventName == transition.TriggeredEvent;
    }
}

/// <summary>A transition taken at most once in its life.</summary>
public sealed class TransitionOnce : Transition
{
    private bool _canTrigger = true;

    public TransitionOnce(State targetState, TransitionID name)
        : base(targetState, name)
    {
    }

    public static new TransitionOnce ToState(State targetState, TransitionID name) => new(targetState, name);

    public override bool IsTriggered()
    {
        if (!_canTrigger || !base.IsTriggered())
        {
            return false;
        }

        _canTrigger = false;
        return true;
    }
}
