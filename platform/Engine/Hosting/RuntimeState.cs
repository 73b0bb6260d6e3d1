/*
 * Stages of a run, which Quit moves only forward.
 */
namespace Brisklund.Engine.Hosting;

public enum RuntimeState
{
    Running,
    /// <summary>
    /// EnsureRunning still accepts this state during teardown.
    /// </summary>
    Quitting,
    Stopped,
}
