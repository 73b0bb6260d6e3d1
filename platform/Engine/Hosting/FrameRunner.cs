using Brisklund.Engine.Input;

namespace Brisklund.Engine.Hosting;

/// <summary>
/// Runs one frame. Every host drives the engine through this one method, so a frame has the same phases in the
/// same order with or without a window:
/// <list type="number">
/// <item>The clocks advance and the input snapshot is taken.</item>
/// <item>Input systems: the interface hit-tests the touches and delivers its pointer events (button clicks, drags),
/// so that frame callbacks already know which fingers are over the interface.</item>
/// <item>Async operations that are ready complete (a scene load builds the scene, creates and enables its objects
/// and raises the scene-loaded event; their started callbacks come later in this frame).</item>
/// <item>Physics steps of 0.02 s of scaled time are taken from the accumulated time, at most five; each runs the
/// pending started callbacks, the physics-step callbacks, the physics systems (rigid bodies move by what those
/// callbacks pushed), then the routines waiting for a physics step.</item>
/// <item>The pending started callbacks, then the frame callbacks, in creation order.</item>
/// <item>Routines and delayed calls that are due, then the work posted to the main-thread dispatcher.</item>
/// <item>Tweens.</item>
/// <item>Animation systems.</item>
/// <item>The after-frame callbacks.</item>
/// <item>Particle systems.</item>
/// <item>Layout systems: interface layouts settle and scroll lists report their moves.</item>
/// <item>Render systems (logical only without a window); the rendered-frame count goes up.</item>
/// <item>Routines waiting for the end of the frame.</item>
/// <item>Deferred destruction, including destruction whose delay has run out.</item>
/// </list>
/// While the frame runs, awaited work continues on the main thread through the dispatcher.
/// </summary>
public sealed class FrameRunner
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<FrameStage, List<Action>> _systems = new()
    {
        [FrameStage.Input] = [],
        [FrameStage.Physics] = [],
        [FrameStage.Animation] = [],
        [FrameStage.Particles] = [],
        [FrameStage.Layout] = [],
        [FrameStage.Render] = [],
    };

    private readonly Dictionary<FrameStage, Action[]> _running = [];
    private bool _inFrame;

    internal FrameRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Where the input snapshot of each frame comes from; a host without input leaves it empty.</summary>
    public IInputSource? InputSource { get; set; }

    public bool InFrame => _inFrame;

    /// <summary>Adds an engine system to a phase; systems of one phase run in the order they were added.</summary>
    public void AddSystem(FrameStage stage, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        _systems[stage].Add(run);
        _running.Remove(stage);
    }

    public bool RemoveSystem(FrameStage stage, Action run)
    {
        _running.Remove(stage);
        return _systems[stage].Remove(run);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds; the host measures real time since start.</summary>
    public void RunFrame(double unscaledDeltaTime, double realtimeSinceStartup)
    {
        if (!double.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), unscaledDeltaTime, "A frame lasts a finite number of seconds, at least 0.");
        }

        if (_inFrame)
        {
            throw new InvalidOperationException("A frame cannot start inside another frame.");
        }

        _runtime.EnsureRunning();
        _runtime.MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_runtime.Dispatcher.SynchronizationContext);
        _inFrame = true;
        try
        {
            RunPhases(unscaledDeltaTime, realtimeSinceStartup);
        }
        finally
        {
            _inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }

        _runtime.EndFrame();
    }

    private void RunPhases(double unscaledDeltaTime, double realtimeSinceStartup)
    {
        var clock = _runtime.Clock;
        var objects = _runtime.Objects;
        var routines = _runtime.Routines;

        clock.BeginFrame(unscaledDeltaTime, realtimeSinceStartup);
        _runtime.Input.Apply(InputSource?.Capture() ?? InputSnapshot.Empty);
        RunSystems(FrameStage.Input);

        _runtime.AsyncOperations.CompleteReady(_runtime);

        for (var step = 0; step < Time.FrameClock.MaxPhysicsStepsPerFrame && clock.TryTakePhysicsStep(); step++)
        {
            objects.RunPendingStarts();
            clock.InPhysicsStep = true;
            try
            {
                objects.ForEachStarted(c => c.InvokePhysicsStep());
                RunSystems(FrameStage.Physics);
                routines.RunPhysicsStepPhase();
            }
            finally
            {
                clock.InPhysicsStep = false;
            }
        }

        clock.DropSurplusSteps();

        objects.RunPendingStarts();
        objects.ForEachStarted(c => c.InvokeFrame());

        routines.RunFramePhase();
        _runtime.DelayedCalls.RunDue();
        _runtime.Dispatcher.Drain(_runtime.Log);

        _runtime.Tweens.Update(clock);
        RunSystems(FrameStage.Animation);
        objects.ForEachStarted(c => c.InvokeAfterFrame());
        RunSystems(FrameStage.Particles);
        RunSystems(FrameStage.Layout);
        RunSystems(FrameStage.Render);
        clock.CountRenderedFrame();

        routines.RunEndOfFramePhase();
        _runtime.Destruction.Process();
        routines.Compact();
    }

    private void RunSystems(FrameStage stage)
    {
        // The systems as they were when the phase began, copied only when they change, so a steady frame allocates nothing.
        if (!_running.TryGetValue(stage, out var systems))
        {
            systems = [.. _systems[stage]];
            _running[stage] = systems;
        }

        foreach (var system in systems)
        {
            try
            {
                system();
            }
            catch (Exception failure)
            {
                _runtime.Log.Exception(failure);
            }
        }
    }
}
