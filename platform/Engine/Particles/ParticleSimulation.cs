using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Particles;

/// <summary>Steps the enabled particle systems of one run in the particle phase, in the order they were enabled.</summary>
public sealed class ParticleSimulation
{
    private readonly EngineRuntime _runtime;
    private readonly SteppedComponents<ParticleSystem> _systems = new();
    private readonly RandomStream _seeds;

    internal ParticleSimulation(EngineRuntime runtime)
    {
        _runtime = runtime;
        _seeds = new RandomStream(runtime.Options.RandomSeed ^ 0x9A47);
        runtime.Frame.AddSystem(FrameStage.Particles, Update);
    }

    public IReadOnlyList<ParticleSystem> Systems => _systems.Items;

    /// <summary>A seed for a new system, from a stream of the run's own so the shared random generator is left alone.</summary>
    internal int NextSeed() => _seeds.Range(int.MinValue, int.MaxValue);

    internal void Register(ParticleSystem system) => _systems.Add(system);

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    private void Update() => _systems.Step(_runtime.Clock.DeltaTime, _runtime.Log, static (system, deltaTime) => system.Step(deltaTime));
}
