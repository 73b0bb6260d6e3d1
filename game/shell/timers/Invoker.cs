using System.Collections;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Routines;

namespace Brisklund.Shell.Timers;

/// <summary>Runs actions after a delay of scaled game time; a scene change drops the ones still waiting.</summary>
public sealed class Invoker : SceneHost<Invoker>
{
    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds, never inside this call.</summary>
    public static void Run(Action? action, float delay)
    {
        if (action is null)
        {
            DebugConsole.Error("[Invoker] action can't be null");
            return;
        }

        if (!float.IsFinite(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay is a finite number of seconds.");
        }

        Instance.StartRoutine(RunLater(action, MathF.Max(0f, delay)));
    }

    private static IEnumerator RunLater(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
