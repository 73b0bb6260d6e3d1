/*
 * Tells RoutineScheduler which pass resumes a parked routine and what IsDue tests.
 */
namespace Brisklund.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Condition,
    EndOfFrame,
    PhysicsStep,
    Routine,
    Operation,
    Task,
}
