/*
 * Lets the state machine find states, match events, remove transitions and key event data by
 * equality; each enum numbers its own members, so never cast between them: Attack is 5, OnAttack
 * 4, toAttack 6.
 */
namespace FiniteStateMachineList;

// The identifiers of states, events, transitions and event data; their numbers are fixed.

public enum StateId
{
    None = 0,
    Death = 1,
    Special = 2,
    Idle = 3,
    Run = 4,
    Attack = 5,
    GotHit = 6,
    Hold = 7,
    Click = 8,
    Stun = 9,
    Spawn = 10,
    Crit = 11,
    IdleCrit = 12,
    Freeze = 13,
    Dodge = 14,
    Block = 15,
    FunIdle = 16,
}

public enum EventID : byte
{
    None = 0,
    OnDeath = 1,
    OnGotHit = 2,
    OnIdle = 3,
    OnAttack = 4,
    OnStun = 5,
    OnHold = 6,
    OnSpawn = 7,
    OnSpecial = 8,
    OnCrit = 9,
    OnIdleCrit = 10,
    OnFreeze = 11,
    OnDodge = 12,
    OnBlock = 13,
    OnFunIdle = 14,
}

/// <summary>
/// Names need not be unique: removal by name takes out only the first match in the list.
/// </summary>
public enum TransitionID
{
    None = 0,
    toDeath = 1,
    toGotHit = 2,
    toSpecial = 3,
    toIdle = 4,
    toClick = 5,
    toAttack = 6,
    toStun = 7,
    toHold = 8,
    idleToAttack = 9,
    idleToSpecial = 10,
    toCrit = 11,
    idleToCrit = 12,
    toFreeze = 13,
    attackToCrit = 14,
    toDodge = 15,
    toBlock = 16,
    toFunIdle = 17,
    freezeToIdle = 18,
    stunToIdle = 19,
}

/// <summary>
/// PushEvent throws unless keys of this very type, not plain integers, stand at indexes 0, 2, 4 of
/// its data.
/// </summary>
public enum StateDataID
{
    None = 0,
    Special = 2,
    HoldPosition = 3,
    AttackType = 4,
}
