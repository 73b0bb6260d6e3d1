using System.Text;
using Quenlor.Logger;

namespace FiniteStateMachineList;

/// <summary>
/// An event-driven state machine. Its owner steps it, as a rule once per frame: one step takes at most one
/// transition, found first among the global event transitions for the queued events, then among the current
/// state's own transitions, and returns the actions to run. The library knows nothing of time.
/// </summary>
public sealed class StateMachine
{
    private readonly List<State> _states;
    private readonly List<TransitionEvent> _transitionEvents = [];

    // Oldest first; a list because events the current state rejects stay queued while later ones are consumed.
    private readonly List<EventWithData> _events = [];
    private readonly Dictionary<StateDataID, object?> _eventData = [];

    // Reused as the result of every step that takes a transition, so stepping allocates nothing.
    private readonly List<Action> _tmpresultActions = [];
    private bool _logEnable;
    private string _unitName = string.Empty;

    public StateMachine(params State[] states)
    {
        ArgumentNullException.ThrowIfNull(states);
        if (states.Length == 0)
        {
            throw new ArgumentException("A state machine needs at least one state; the first is where it starts.", nameof(states));
        }

        _states = [.. states];
        CurrentState = states[0];
    }

    public State CurrentState { get; private set; }

    public StateId CurrentStateId => CurrentState.Id;

    public IReadOnlyList<State> States => _states;

    public IReadOnlyList<TransitionEvent> TransitionEvents => _transitionEvents;

    public int QueuedEventCount => _events.Count;

    /// <summary>The event data taken from consumed events; none for a key never given.</summary>
    public object? this[StateDataID id]
    {
        get => _eventData.GetValueOrDefault(id);
        set => _eventData[id] = value;
    }

    public StateMachine SetLogData(string unitName, bool logEnable)
    {
        _unitName = unitName ?? string.Empty;
        _logEnable = logEnable;
        return this;
    }

    public StateMachine AddStates(params State[] states)
    {
        _states.AddRange(states);
        return this;
    }

    /// <summary>Appends the entries that are event transitions, in order; other transitions are not added.</summary>
    public StateMachine AddEventTransitions(params Transition[] transitions)
    {
        _transitionEvents.AddRange(transitions.OfType<TransitionEvent>());
        return this;
    }

    public StateMachine RemoveTransitionEvent(TransitionID name)
    {
        var index = _transitionEvents.FindIndex(t => t.Name == name);
        if (index >= 0)
        {
            _transitionEvents.RemoveAt(index);
        }

        return this;
    }

    public StateMachine RemoveAllTransitionEvent()
    {
        _transitionEvents.Clear();
        return this;
    }

    /// <summary>Runs the current state's entry actions.</summary>
    public StateMachine Start()
    {
        Run(CurrentState.EntryActions);
        return this;
    }

    /// <summary>Makes the state current, runs its entry actions and adds it to the states.</summary>
    public StateMachine StartFrom(State state)
    {
        CurrentState = state ?? throw new ArgumentNullException(nameof(state));
        Run(state.EntryActions);
        _states.Add(state);
        return this;
    }

    /// <summary>
    /// Queues an event with its data: pairs of a <see cref="StateDataID"/> key and its value, stored in the event
    /// data when a transition consumes the event.
    /// </summary>
    public void PushEvent(EventID eventName, params object?[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length % 2 != 0)
        {
            throw new ArgumentException($"The data of {eventName} must be pairs of a key and a value; it has {data.Length} values.", nameof(data));
        }

        for (var i = 0; i < data.Length; i += 2)
        {
            if (data[i] is not StateDataID)
            {
                throw new ArgumentException($"The data of {eventName} has '{data[i]}' where a StateDataID key belongs.", nameof(data));
            }
        }

        if (CurrentState.Id == StateId.Death)
        {
            Log.w("eventName: {0}", eventName);
        }

        if (_logEnable)
        {
            var line = new StringBuilder("Unit: ").Append(_unitName).Append(", pushed event: ").Append(eventName).Append(" data: ");
            foreach (var value in data)
            {
                line.Append(value).Append(", ");
            }

            Log.i(line.ToString());
        }

        _events.Add(new EventWithData(eventName, data));
    }

    public bool HasEvent(EventID eventName) => _events.Exists(e => e.EventName == eventName);

    public void ClearEvent(EventID eventName) => _events.RemoveAll(e => e.EventName == eventName);

    /// <summary>Empties the queue and the event data.</summary>
    public void Clear()
    {
        _events.Clear();
        _eventData.Clear();
    }

    public State? GetStateByName(StateId name) => _states.Find(s => s.Id == name);

    /// <summary>
    /// One step: the actions to run now. Without a transition they are the current state's own current actions
    /// (which the caller must neither keep nor change); with one, the old state's exit actions, the transition's
    /// actions and the new state's entry actions, in one list reused by every step.
    /// </summary>
    public IReadOnlyList<Action> Update()
    {
        var taken = EventTransition() ?? StateTransition();
        if (taken is null)
        {
            return CurrentState.CurrentActions;
        }

        if (_logEnable)
        {
            Log.i("Unit: " + _unitName + ", triggered transition: " + taken);
        }

        _tmpresultActions.Clear();
        _tmpresultActions.AddRange(CurrentState.ExitActions);
        _tmpresultActions.AddRange(taken.ActionsList);
        _tmpresultActions.AddRange(taken.TargetState.EntryActions);
        CurrentState = taken.TargetState;
        return _tmpresultActions;
    }

    /// <summary>Steps once and runs the step's actions in order.</summary>
    public void RunActions() => Run(Update());

    public override string ToString() => $"State: {CurrentState.Id}, events: {_events.Count}";

    /// <summary>
    /// The first global transition triggered by the oldest accepted queued event that triggers any; that event's
    /// data is stored and the event consumed. Rejected events, and accepted ones no transition takes, stay queued.
    /// </summary>
    private Transition? EventTransition()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var queued = _events[i];
            if (CurrentState.RejectEvent(queued.EventName))
            {
                continue;
            }

            foreach (var transition in _transitionEvents)
            {
                if (!transition.IsTriggered(queued.EventName))
                {
                    continue;
                }

                for (var k = 0; k + 1 < queued.Data.Length; k += 2)
                {
                    _eventData[(StateDataID)queued.Data[k]!] = queued.Data[k + 1];
                }

                _events.RemoveAt(i);
                return transition;
            }
        }

        return null;
    }

    private Transition? StateTransition()
    {
        if (CurrentState.IsInterruptable())
        {
            return null;
        }

        foreach (var transition in CurrentState.Transitions)
        {
            if (transition.IsTriggered())
            {
                return transition;
            }
        }

        return null;
    }

    private static void Run(IReadOnlyList<Action> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }
}
