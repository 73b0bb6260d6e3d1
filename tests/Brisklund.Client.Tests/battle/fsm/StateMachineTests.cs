/*
 * Checks the state machine: its event queue, global and per-state transitions, conditions and the
 * actions it hands out. A step looks for a queued event that the current state accepts and a
 * global transition takes, then at the state's own transitions, and otherwise yields the state's
 * current actions. Update returns the actions for the caller to run, while RunActions runs them
 * itself. Most tests build a two-state machine with IdleAndAttack and read the order of actions
 * from _ran.
 */
using FiniteStateMachineList;

namespace Brisklund.Client.Tests.Battle.Fsm;

public sealed class StateMachineTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _ran = [];

    [Fact]
    public void An_event_no_global_transition_takes_stays_queued_and_is_tested_again_every_step()
    {
        var (machine, idle, attack) = IdleAndAttack(idleEvents: [EventID.OnAttack, EventID.OnStun]);
        machine.AddEventTransitions(TransitionEvent.ToStateOnEvents(attack, TransitionID.toAttack, EventID.OnAttack));

        // Idle accepts the stun, but the one global transition waits for an attack. Acceptance
        // alone does not use an event up, so it is still queued after two steps, both of which ran
        // Idle's current action.
        machine.PushEvent(EventID.OnStun);
        Assert.False(idle.RejectEvent(EventID.OnStun));
        machine.RunActions();
        machine.RunActions();

        Assert.Equal(StateId.Idle, machine.CurrentStateId);
        Assert.True(machine.HasEvent(EventID.OnStun));
        Assert.Equal(["idle", "idle"], _ran);
    }

    [Fact]
    public void A_rejected_event_at_the_head_of_the_queue_does_not_block_an_accepted_one_behind_it()
    {
        // Idle lists only OnAttack, so it rejects the stun. Attack and Stun list no events, which
        // means that they accept any.
        var idle = State.WithName(StateId.Idle, EventID.OnAttack).AddCurrentActions(() => _ran.Add("idle"));
        var stun = State.WithName(StateId.Stun).AddEntryActions(() => _ran.Add("enter stun"));
        var attack = State.WithName(StateId.Attack).AddEntryActions(() => _ran.Add("enter attack"));
        var machine = new StateMachine(idle, stun, attack);
        machine.AddEventTransitions(
            TransitionEvent.ToStateOnEvents(stun, TransitionID.toStun, EventID.OnStun),
            TransitionEvent.ToStateOnEvents(attack, TransitionID.toAttack, EventID.OnAttack));

        // The stun is first in the queue, yet the first step passes over it and takes the attack.
        // Attack accepts the stun, so the second step takes it from the queue where it had stayed.
        machine.PushEvent(EventID.OnStun);
        machine.PushEvent(EventID.OnAttack);
        machine.RunActions();

        Assert.Equal(StateId.Attack, machine.CurrentStateId);
        Assert.True(machine.HasEvent(EventID.OnStun));
        Assert.False(machine.HasEvent(EventID.OnAttack));

        machine.RunActions();
        Assert.Equal(StateId.Stun, machine.CurrentStateId);
        Assert.Equal(["enter attack", "enter stun"], _ran);
    }

    [Fact]
    public void A_global_transition_with_a_plain_condition_fires_on_any_accepted_event_and_consumes_it()
    {
        var (machine, _, attack) = IdleAndAttack();
        var allowed = false;
        // Without event names the transition depends on its condition alone, but it still needs an
        // accepted event to fire and removes that event when it does.
        machine.AddEventTransitions(TransitionEvent.ToState(attack, TransitionID.toAttack).WithCondition(() => allowed));

        machine.RunActions();
        Assert.Equal(StateId.Idle, machine.CurrentStateId);
        machine.PushEvent(EventID.OnBlock);
        machine.RunActions();
        Assert.Equal(StateId.Idle, machine.CurrentStateId);

        // The block event pushed earlier is still waiting, so no new push is needed once the
        // condition holds.
        allowed = true;
        machine.RunActions();

        Assert.Equal(StateId.Attack, machine.CurrentStateId);
        Assert.Equal(0, machine.QueuedEventCount);
    }

    [Fact]
    public void The_data_of_the_consumed_event_is_kept_in_the_event_data_later_pairs_winning()
    {
        var (machine, _, attack) = IdleAndAttack();
        machine.AddEventTransitions(TransitionEvent.ToStateOnEvents(attack, TransitionID.toAttack, EventID.OnAttack));
        Assert.Null(machine[StateDataID.AttackType]);

        // The arguments after the event are key and value pairs, stored in order: AttackType is
        // first 1, then overwritten by 3. They can be read from the machine once a transition
        // consumes the event, and Clear wipes them.
        machine.PushEvent(EventID.OnAttack, StateDataID.AttackType, 1, StateDataID.AttackType, 3, StateDataID.Special, "fire");
        machine.Update();

        Assert.Equal(3, machine[StateDataID.AttackType]);
        Assert.Equal("fire", machine[StateDataID.Special]);
        machine.Clear();
        Assert.Null(machine[StateDataID.AttackType]);
    }

    /// <summary>
    /// The first row has a key without a value; the second has an even count, but its key is not a
    /// StateDataID.
    /// </summary>
    public static TheoryData<object[]> BrokenData => new()
    {
        new object[] { StateDataID.AttackType },
        new object[] { 4, 3 },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Event_data_that_is_not_whole_pairs_with_keys_is_refused(object[] data)
    {
        var (machine, _, _) = IdleAndAttack();

        Assert.Throws<ArgumentException>(() => machine.PushEvent(EventID.OnAttack, data));
        // The data is checked before the event is queued, so a refused push leaves no trace.
        Assert.Equal(0, machine.QueuedEventCount);
    }

    [Fact]
    public void A_transition_runs_exit_then_transition_then_entry_actions_and_one_to_itself_runs_both()
    {
        var idle = State.WithName(StateId.Idle)
            .AddEntryActions(() => _ran.Add("enter idle"))
            .AddExitActions(() => _ran.Add("leave idle"));
        // Start runs the entry actions of the first state, which puts the first "enter idle" in
        // the list.
        var machine = new StateMachine(idle).Start();
        machine.AddEventTransitions(TransitionEvent.ToStateOnEvents(idle, TransitionID.toIdle, EventID.OnIdle).WithActions(() => _ran.Add("move")));

        machine.PushEvent(EventID.OnIdle);
        // Update has already changed the state but only returns the actions; nothing is recorded
        // until the loop runs them.
        var actions = machine.Update();
        foreach (var action in actions)
        {
            action();
        }

        Assert.Equal(["enter idle", "leave idle", "move", "enter idle"], _ran);
        machine.PushEvent(EventID.OnIdle);
        // Both steps return the same collection instance, so callers should run the actions at
        // once rather than keep them for later.
        Assert.Same(actions, machine.Update());
    }

    [Fact]
    public void A_step_without_a_transition_returns_the_states_own_current_actions()
    {
        var (machine, idle, _) = IdleAndAttack();

        // The state's own collection comes back rather than a copy, so changing the result would
        // change the state.
        Assert.Same(idle.CurrentActions, machine.Update());
    }

    [Fact]
    public void A_transition_once_is_taken_at_most_once_in_its_life()
    {
        // Both states list an event because a state that lists none accepts every event and does
        // not take its own transitions.
        var idle = State.WithName(StateId.Idle, EventID.OnAttack);
        var hit = State.WithName(StateId.GotHit, EventID.OnIdle);
        var once = TransitionOnce.ToState(hit, TransitionID.toGotHit).WithCondition(new TrueCondition());
        idle.AddTransitionsAfter(once);
        hit.AddTransitionsAfter(Transition.ToState(idle, TransitionID.toIdle).WithCondition(new TrueCondition()));
        var machine = new StateMachine(idle, hit);

        // Select is lazy: the four steps run while Assert.Equal walks the sequence. The first
        // takes the single-use transition, the second returns to Idle, and the last two stay there
        // because it is spent.
        var visited = Enumerable.Range(0, 4).Select(_ =>
        {
            machine.Update();
            return machine.CurrentStateId;
        });

        Assert.Equal([StateId.GotHit, StateId.Idle, StateId.Idle, StateId.Idle], visited);
    }

    [Fact]
    public void A_state_that_accepts_every_event_never_takes_its_own_transitions()
    {
        // An empty list means that every event is accepted. Such a state is left through global
        // transitions only, so even an always true condition on its own transition has no effect.
        var (machine, idle, attack) = IdleAndAttack(idleEvents: []);
        idle.AddTransitionsAfter(Transition.ToState(attack, TransitionID.idleToAttack).WithCondition(new TrueCondition()));

        machine.Update();

        Assert.True(idle.IsInterruptable());
        Assert.Equal(StateId.Idle, machine.CurrentStateId);
    }

    [Fact]
    public void Global_transitions_go_before_the_states_own_and_are_tested_in_list_order()
    {
        var (machine, idle, attack) = IdleAndAttack();
        var crit = State.WithName(StateId.Crit);
        machine.AddStates(crit);
        // Would fire on any step, so ending in Attack shows that the global transitions are tested
        // first.
        idle.AddTransitionsAfter(Transition.ToState(crit, TransitionID.idleToCrit).WithCondition(new TrueCondition()));
        // The plain Transition in front is not kept, since the global list holds only
        // TransitionEvent objects, hence the count of 2. The remaining two both match OnAttack,
        // and the earlier one wins.
        machine.AddEventTransitions(
            Transition.ToState(crit, TransitionID.toCrit),
            TransitionEvent.ToStateOnEvents(attack, TransitionID.toAttack, EventID.OnAttack),
            TransitionEvent.ToStateOnEvents(crit, TransitionID.attackToCrit, EventID.OnAttack));

        machine.PushEvent(EventID.OnAttack);
        machine.Update();

        Assert.Equal(2, machine.TransitionEvents.Count);
        Assert.Equal(StateId.Attack, machine.CurrentStateId);
        Assert.Same(crit, machine.GetStateByName(StateId.Crit));
        Assert.Null(machine.GetStateByName(StateId.Freeze));
    }

    [Fact]
    public void Removing_global_transitions_and_state_transitions()
    {
        var (machine, idle, attack) = IdleAndAttack();
        // Two transitions share the name toAttack. Removal by name takes out the first match only,
        // so the one for OnCrit moves to index 0.
        machine.AddEventTransitions(
            TransitionEvent.ToStateOnEvents(attack, TransitionID.toAttack, EventID.OnAttack),
            TransitionEvent.ToStateOnEvents(attack, TransitionID.toAttack, EventID.OnCrit),
            TransitionEvent.ToStateOnEvents(idle, TransitionID.toIdle, EventID.OnIdle));
        idle.AddTransitionsAfter(Transition.ToState(attack, TransitionID.idleToAttack), Transition.ToState(attack, TransitionID.idleToCrit));
        // Transitions added before go in front of the existing ones but keep the order in which
        // they were passed.
        idle.AddTransitionsBefore(Transition.ToState(attack, TransitionID.toClick), Transition.ToState(attack, TransitionID.toHold));

        machine.RemoveTransitionEvent(TransitionID.toAttack);
        idle.RemoveTransition(TransitionID.idleToAttack);
        // Removing a name that the state does not have is allowed and changes nothing.
        idle.RemoveTransition(TransitionID.toDeath);

        Assert.Equal([EventID.OnCrit], machine.TransitionEvents[0].EventNames);
        Assert.Equal([TransitionID.toClick, TransitionID.toHold, TransitionID.idleToCrit], idle.Transitions.Select(t => t.Name));
        machine.RemoveAllTransitionEvent();
        Assert.Empty(machine.TransitionEvents);
    }

    [Fact]
    public void Conditions_combine_and_report_their_programming_errors()
    {
        var calls = 0;
        var never = new DelegateCondition(() =>
        {
            calls++;
            return false;
        });

        // The counter shows that And tested its first condition exactly once.
        Assert.False(never.And(new TrueCondition()).Test());
        Assert.Equal(1, calls);
        Assert.True(never.Or(new TrueCondition()).Test());
        Assert.True(new NotCondition(never).Test());
        // An Or without conditions is false, as none of them holds.
        Assert.False(new OrCondition().Test());
        Assert.Equal("Not implemented condition", Assert.Throws<NotImplementedException>(() => new Condition().Test()).Message);
        // The transition has no condition of its own, so And lacks its first half. Building it
        // succeeds, and the error appears only when the transition is tested.
        var and = Transition.ToState(State.WithName(StateId.Idle), TransitionID.toIdle).And(new TrueCondition());
        Assert.Equal("And condition requires both conditions", Assert.Throws<InvalidOperationException>(() => and.IsTriggered()).Message);
    }

    [Fact]
    public void Pushing_while_dead_still_queues_and_clearing_one_event_removes_all_of_its_kind()
    {
        var dead = State.WithName(StateId.Death);
        // The first state passed in is current straight away, without a call to Start.
        var machine = new StateMachine(dead);

        machine.PushEvent(EventID.OnGotHit);
        machine.PushEvent(EventID.OnIdle);
        machine.PushEvent(EventID.OnGotHit);
        // Both OnGotHit events go, although another event stands between them, and OnIdle remains
        // as the one event that ToString counts.
        machine.ClearEvent(EventID.OnGotHit);

        Assert.False(machine.HasEvent(EventID.OnGotHit));
        Assert.True(machine.HasEvent(EventID.OnIdle));
        Assert.Equal("State: Death, events: 1", machine.ToString());
    }

    [Fact]
    public void Start_from_makes_a_state_current_runs_its_entry_and_adds_it()
    {
        var (machine, _, _) = IdleAndAttack();
        var spawn = State.WithName(StateId.Spawn).AddEntryActions(() => _ran.Add("spawn"));

        // Spawn was not given to the constructor; StartFrom registers it, makes it current and
        // runs its entry actions immediately, without a step.
        machine.StartFrom(spawn);

        Assert.Equal(StateId.Spawn, machine.CurrentStateId);
        Assert.Same(spawn, machine.GetStateByName(StateId.Spawn));
        Assert.Equal(["spawn"], _ran);
    }

    [Fact]
    public void States_edit_their_actions_and_accepted_events()
    {
        // OnIdle is listed twice, and removing it once leaves the other, so Idle events are still
        // accepted. OnDeath was listed once and is now rejected. The reset replaces the first
        // current action instead of adding to it.
        var state = State.WithName(StateId.Hold, EventID.OnIdle, EventID.OnDeath, EventID.OnIdle)
            .AddCurrentActions(() => _ran.Add("a"))
            .ResetCurrentActions(() => _ran.Add("b"))
            .RemoveInterruptEvents(EventID.OnIdle, EventID.OnDeath)
            .AddInterruptEvents(EventID.OnStun);

        Assert.False(state.RejectEvent(EventID.OnIdle));
        Assert.True(state.RejectEvent(EventID.OnDeath));
        Assert.Single(state.CurrentActions);
        Assert.Equal("'Hold' interrupt event 'OnIdle, OnStun'", state.ToString());

        // Clear drops the actions but keeps the accepted events, here OnIdle and OnStun.
        state.Clear();
        Assert.Empty(state.CurrentActions);
        Assert.Equal(2, state.InterruptEvents.Count);
    }

    /// <summary>
    /// Only null selects the default events; an empty array passes through and makes Idle accept
    /// every event. Idle comes first and is therefore the starting state.
    /// </summary>
    private (StateMachine Machine, State Idle, State Attack) IdleAndAttack(EventID[]? idleEvents = null)
    {
        var idle = State.WithName(StateId.Idle, idleEvents ?? [EventID.OnAttack, EventID.OnBlock]).AddCurrentActions(() => _ran.Add("idle"));
        var attack = State.WithName(StateId.Attack, EventID.OnIdle).AddCurrentActions(() => _ran.Add("attack"));
        return (new StateMachine(idle, attack), idle, attack);
    }
}
