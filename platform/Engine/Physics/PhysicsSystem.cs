using Brisklund.Engine.Collections;
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Physics;

/// <summary>Moves the enabled rigid bodies of one run on each physics step, after the physics-step callbacks, in the order they were enabled.</summary>
public sealed class PhysicsSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Rigidbody> _bodies = [];
    private readonly ReusedSnapshot<Rigidbody> _snapshot = new();

    internal PhysicsSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Frame.AddSystem(FrameStage.Physics, Step);
    }

    internal void Register(Rigidbody body) => _bodies.Add(body);

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    private void Step()
    {
        var deltaTime = _runtime.Clock.DeltaTime;
        var bodies = _snapshot.Take(_bodies);
        try
        {
            Move(bodies, deltaTime);
        }
        finally
        {
            _snapshot.Release();
        }
    }

    private void Move(ReadOnlySpan<Rigidbody> bodies, float deltaTime)
    {
        foreach (var body in bodies)
        {
            if (!body.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                body.Step(deltaTime);
            }
            catch (Exception failure)
            {
                _runtime.Log.Exception(failure);
            }
        }
    }
}
