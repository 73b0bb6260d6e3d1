using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Physics;

/// <summary>Moves the enabled rigid bodies of one run on each physics step, after the physics-step callbacks, in the order they were enabled.</summary>
public sealed class PhysicsSystem
{
    private readonly EngineRuntime _runtime;
    private readonly SteppedComponents<Rigidbody> _bodies = new();

    internal PhysicsSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Frame.AddSystem(FrameStage.Physics, Step);
    }

    internal void Register(Rigidbody body) => _bodies.Add(body);

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    private void Step() => _bodies.Step(_runtime.Clock.DeltaTime, _runtime.Log, static (body, deltaTime) => body.Step(deltaTime));
}
