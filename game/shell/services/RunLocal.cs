using System.Runtime.CompilerServices;
using Brisklund.Engine.Hosting;

namespace Brisklund.Shell.Services;

/// <summary>
/// Class-wide state that lives as long as one engine run. A shipped game has one run per process, so this is plain
/// static state there; keeping it per run means a new run (a restart of the engine, or each test's own host) starts
/// from a clean slate instead of meeting objects and flags left behind by a run that has ended. Main thread only.
/// </summary>
public sealed class RunLocal<T>
{
    private readonly ConditionalWeakTable<EngineRuntime, Box> _values = new();
    private readonly Func<T> _initial;

    /// <param name="initial">Gives the value a run starts with, on the first access in that run.</param>
    public RunLocal(Func<T> initial)
    {
        _initial = initial ?? throw new ArgumentNullException(nameof(initial));
    }

    /// <summary>The value of the run driven by the calling thread.</summary>
    public T Value
    {
        get => BoxOfCurrentRun().Value;
        set => BoxOfCurrentRun().Value = value;
    }

    private Box BoxOfCurrentRun()
    {
        var run = EngineRuntime.Current;
        return _values.TryGetValue(run, out var box) ? box : _values.GetValue(run, _ => new Box(_initial()));
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
