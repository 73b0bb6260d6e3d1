using Quenlor.Logger;

namespace FiniteStateMachineList;

/// <summary>
/// A state: its entry, current and exit actions, its own transitions (tested in list order), and the events it
/// accepts. A state that lists no events accepts every event, but then never tests its own transitions.
/// </summary>
public class State
{
    private readonly List<EventID> _interruptEvents;
    private readonly List<Action> _entryActions = [];
    private readonly List<Action> _actions = [];
    private readonly List<Action> _exitActions = [];
    private readonly List<Transition> _transitions = [];

    public State(StateId name, params EventID[] interruptEvents)
    {
        ArgumentNullException.ThrowIfNull(interruptEvents);
        Id = name;
        _interruptEvents = [.. interruptEvents];
    }

    public StateId Id { get; }

    public IReadOnlyList<EventID> InterruptEvents => _interruptEvents;

    public IReadOnlyList<Action> EntryActions => _entryActions;

    public IReadOnlyList<Action> CurrentActions => _actions;

    public IReadOnlyList<Action> ExitActions => _exitActions;

    public IReadOnlyList<Transition> Transitions => _transitions;

    public static State WithName(StateId name, params EventID[] interruptEvents) => new(name, interruptEvents);

    public State AddEntryActions(params Action[] actions) => Append(_entryActions, actions);

    public State AddCurrentActions(params Action[] actions) => Append(_actions, actions);

    public State AddExitActions(params Action[] actions) => Append(_exitActions, actions);

    public State ResetEntryActions(params Action[] actions) => Replace(_entryActions, actions);

    public State ResetCurrentActions(params Action[] actions) => Replace(_actions, actions);

    public State ResetExitActions(params Action[] actions) => Replace(_exitActions, actions);

    /// <summary>Empties the three action lists and the transitions; the accepted events stay.</summary>
    public State Clear()
    {
        _entryActions.Clear();
        _actions.Clear();
        _exitActions.Clear();
        _transitions.Clear();
        return this;
    }

    public State AddInterruptEvents(params EventID[] events)
    {
        _interruptEvents.AddRange(events);
        return this;
    }

    /// <summary>Removes one occurrence of each given event.</summary>
    public State RemoveInterruptEvents(params EventID[] events)
    {
        foreach (var e in events)
        {
            _interruptEvents.Remove(e);
        }

        return this;
    }

    public State AddTransitionsAfter(params Transition[] transitions)
    {
        _transitions.AddRange(transitions);
        return this;
    }

    /// <summary>Puts the transitions in front of the existing ones, in their own order.</summary>
    public State AddTransitionsBefore(params Transition[] transitions)
    {
        _transitions.InsertRange(0, transitions);
        return this;
    }

    /// <summary>Removes the first transition of that name; logs a warning when there is none.</summary>
    public State RemoveTransition(TransitionID name)
    {
        var index = _transitions.FindIndex(t => t.Name == name);
        if (index < 0)
        {
            Log.w("Failed to find transition " + name + " in state: " + this);
        }
        else
        {
            _transitions.RemoveAt(index);
        }

        return this;
    }

    /// <summary>Whether the state refuses the event: it lists events, and not this one.</summary>
    public bool RejectEvent(EventID eventName) => _interruptEvents.Count > 0 && !_interruptEvents.Contains(eventName);

    /// <summary>Whether the state accepts every event (it lists none).</summary>
    public bool IsInterruptable() => _interruptEvents.Count == 0;

    public override string ToString() => $"'{Id}' interrupt event '{string.Join(", ", _interruptEvents)}'";

    private State Append(List<Action> list, Action[] actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        list.AddRange(actions);
        return this;
    }

    private State Replace(List<Action> list, Action[] actions)
    {
        list.Clear();
        return Append(list, actions);
    }
}
