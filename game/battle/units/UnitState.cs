/*
 * Builds a battle unit's state machine, feeds it events and steps it, leaving what happens in each
 * state to virtual hooks. InitStateMachine must run first, then a subclass calls StartMachine, and
 * UpdateMachine advances the graph from then on. States change in two ways: by events queued
 * through PushEvent, and by conditions that subclasses override. Until the machine exists, pushes,
 * steps and clearing do nothing.
 */
using Brisklund.Engine.Objects;
using FiniteStateMachineList;

namespace Brisklund.Battle.Units;

/// <summary>
/// The fixed state graph of a battle unit on the state machine library: the states, the events each accepts, its
/// own transitions and the global ones. Subclasses fill the hooks; the machine is stepped once a frame.
/// </summary>
public abstract class UnitState : Component
{
    private StateMachine? _stateMachine;
    /// <summary>
    /// Copied from the machine at initialisation and after each step, so it can lag behind
    /// CurrentStateId while a step is running.
    /// </summary>
    private StateId _currentState;

    public StateMachine? StateMachine => _stateMachine;

    /// <summary>The machine's current state; <see cref="StateId.Death"/> when the unit has no machine.</summary>
    public StateId CurrentStateId => _stateMachine?.CurrentStateId ?? StateId.Death;

    /// <summary>The state seen after the last step.</summary>
    public StateId LastSteppedState => _currentState;

    /// <summary>
    /// Each call builds a new graph and replaces the machine, dropping the old one with its queued
    /// events. The hooks are virtual, so the actions bound here run the subclass's overrides.
    /// </summary>
    public virtual void InitStateMachine()
    {
        var spawn = State.WithName(StateId.Spawn)
            .AddEntryActions(StartSpawn).AddCurrentActions(InSpawn).AddExitActions(FinishSpawn);
        // Of these states only Idle lists OnGotHit, so a hit reaction is accepted from Idle and
        // does not cut into an attack, a special or a dodge.
        var idle = State.WithName(StateId.Idle, EventID.OnDeath, EventID.OnAttack, EventID.OnStun, EventID.OnFreeze,
                EventID.OnSpecial, EventID.OnIdleCrit, EventID.OnDodge, EventID.OnBlock, EventID.OnGotHit, EventID.OnCrit)
            .AddEntryActions(StartIdle).AddCurrentActions(InIdle);
        // Attack lists OnAttack too, so the next attack is accepted without passing through Idle.
        var attack = State.WithName(StateId.Attack, EventID.OnAttack, EventID.OnDeath, EventID.OnIdle, EventID.OnFreeze,
                EventID.OnStun, EventID.OnSpecial, EventID.OnDodge, EventID.OnBlock)
            .AddEntryActions(StartAttack).AddCurrentActions(InAttack);
        var death = State.WithName(StateId.Death).AddEntryActions(StartDead);
        var gotHit = State.WithName(StateId.GotHit, EventID.OnIdle, EventID.OnDeath, EventID.OnAttack, EventID.OnFreeze,
                EventID.OnStun, EventID.OnDodge, EventID.OnBlock)
            .AddEntryActions(StartGotHit);
        // Special lists just OnIdle and OnDeath, so attack, dodge and block events do not
        // interrupt it.
        var special = State.WithName(StateId.Special, EventID.OnIdle, EventID.OnDeath).AddEntryActions(StartSpecial);
        var idleCrit = State.WithName(StateId.IdleCrit, EventID.OnIdle, EventID.OnDeath, EventID.OnCrit, EventID.OnFreeze, EventID.OnStun)
            .AddEntryActions(StartIdleCrit).AddCurrentActions(InIdleCrit);
        var dodge = State.WithName(StateId.Dodge, EventID.OnIdle, EventID.OnAttack, EventID.OnCrit, EventID.OnDeath).AddEntryActions(StartDodge);
        var block = State.WithName(StateId.Block, EventID.OnIdle, EventID.OnAttack, EventID.OnCrit, EventID.OnDeath).AddEntryActions(StartBlock);
        var crit = State.WithName(StateId.Crit, EventID.OnIdle, EventID.OnSpecial).AddEntryActions(StartCrit);

        // These exits depend on conditions, not events. The base conditions return false, so none
        // of them is taken until a subclass overrides its condition.
        idle.AddTransitionsAfter(
            Transition.ToState(idleCrit, TransitionID.idleToCrit).WithCondition(IdleToCritCondition),
            Transition.ToState(special, TransitionID.idleToSpecial).WithCondition(IdleToSpecialCondition),
            Transition.ToState(attack, TransitionID.idleToAttack).WithCondition(IdleToAttackCondition));
        attack.AddTransitionsAfter(Transition.ToState(crit, TransitionID.attackToCrit).WithCondition(AttackToCritCondition));

        // Crit is reached only by transitions, so it is not one of the machine's listed states.
        _stateMachine = new StateMachine(spawn, idle, attack, death, gotHit, special, idleCrit, dodge, block)
            .SetLogData(Name, logEnable: false)
            .AddEventTransitions(
                TransitionEvent.ToStateOnEvents(death, TransitionID.toDeath, EventID.OnDeath),
                TransitionEvent.ToStateOnEvents(idle, TransitionID.toIdle, EventID.OnIdle),
                TransitionEvent.ToStateOnEvents(gotHit, TransitionID.toGotHit, EventID.OnGotHit),
                TransitionEvent.ToStateOnEvents(attack, TransitionID.toAttack, EventID.OnAttack),
                TransitionEvent.ToStateOnEvents(special, TransitionID.toSpecial, EventID.OnSpecial),
                TransitionEvent.ToStateOnEvents(crit, TransitionID.toCrit, EventID.OnCrit),
                TransitionEvent.ToState(idleCrit, TransitionID.idleToCrit).WithCondition(IdleToCritCondition),
                TransitionEvent.ToState(crit, TransitionID.attackToCrit).WithCondition(AttackToCritCondition),
                TransitionEvent.ToStateOnEvents(dodge, TransitionID.toDodge, EventID.OnDodge),
                TransitionEvent.ToStateOnEvents(block, TransitionID.toBlock, EventID.OnBlock));
        // Gives LastSteppedState the machine's own value before the first step.
        _currentState = _stateMachine.CurrentStateId;
    }

    /// <summary>Queues the event, unless the unit has no machine or the event is already queued.</summary>
    public void PushEvent(EventID eventId)
    {
        // Two OnAttack pushes before the event is consumed leave one in the queue. A push made
        // before InitStateMachine is lost, not kept for later.
        if (_stateMachine is { } machine && !machine.HasEvent(eventId))
        {
            machine.PushEvent(eventId);
        }
    }

    public bool HasEvent(EventID eventId) => _stateMachine?.HasEvent(eventId) ?? false;

    public void UpdateMachine()
    {
        if (_stateMachine is { } machine)
        {
            // Hooks run inside this call, so one that reads LastSteppedState still sees the state
            // of the previous step.
            machine.RunActions();
            _currentState = machine.CurrentStateId;
        }
    }

    /// <summary>Empties the queue and the event data and removes every global transition, so the state is final.</summary>
    public void ClearMachine()
    {
        // The machine object is kept, so CurrentStateId goes on reporting its state. Getting the
        // global transitions back takes a new InitStateMachine.
        _stateMachine?.Clear();
        _stateMachine?.RemoveAllTransitionEvent();
    }

    /// <summary>
    /// Nothing in this class calls it; a subclass must do so after InitStateMachine, since an
    /// earlier call has no effect.
    /// </summary>
    protected void StartMachine() => _stateMachine?.Start();

    /// <summary>
    /// Start hooks are entry actions and In hooks are current actions; the empty bodies let a
    /// subclass override only those it needs.
    /// </summary>
    protected virtual void StartIdle()
    {
    }

    protected virtual void InIdle()
    {
    }

    protected virtual void StartAttack()
    {
    }

    protected virtual void InAttack()
    {
    }

    protected virtual void StartGotHit()
    {
    }

    protected virtual void StartIdleCrit()
    {
    }

    protected virtual void InIdleCrit()
    {
    }

    protected virtual void StartSpecial()
    {
    }

    protected virtual void StartCrit()
    {
    }

    protected virtual void StartDead()
    {
    }

    protected virtual void StartDodge()
    {
    }

    protected virtual void StartBlock()
    {
    }

    protected virtual void StartSpawn()
    {
    }

    protected virtual void InSpawn()
    {
    }

    protected virtual void FinishSpawn()
    {
    }

    protected virtual bool IdleToAttackCondition() => false;

    protected virtual bool IdleToSpecialCondition() => false;

    /// <summary>
    /// Tested by Idle's own transition and by a machine-wide one, so an override must also give a
    /// right answer outside Idle. It leads to IdleCrit, not Crit.
    /// </summary>
    protected virtual bool IdleToCritCondition() => false;

    /// <summary>
    /// Also bound twice, on Attack and machine-wide, so an override should not assume that the unit
    /// is attacking.
    /// </summary>
    protected virtual bool AttackToCritCondition() => false;
}
