using Brisklund.Engine.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Particles;

/// <summary>Steps the enabled particle systems of one run in the particle phase, in the order they were enabled.</summary>
public sealed class ParticleSimulation
{
    private readonly EngineRuntime _runtime;
    private readonly List<ParticleSystem> _systems = [];
    private readonly ReusedSnapshot<ParticleSystem> _snapshot = new();
    private readonly RandomStream _seeds;

    internal ParticleSimulation(EngineRuntime runtime)
    {
        _runtime = runtime;
        _seeds = new RandomStream(runtime.Options.RandomSeed ^ 0x9A47);
        runtime.Frame.AddSystem(FrameStage.Particles, Update);
    }

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>A seed for a new system, from a stream of the run's own so the shared random generator is left alone.</summary>
    internal int NextSeed() => _seeds.Range(int.MinValue, int.MaxValue);

    internal void Register(ParticleSystem system) => _systems.Add(system);

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    private void Update()
    {
        var deltaTime = _runtime.Clock.DeltaTime;
        var systems = _snapshot.Take(_systems);
        try
        {
            Step(systems, deltaTime);
        }
        finally
        {
            _snapshot.Release();
        }
    }

    private void Step(ReadOnlySpan<ParticleSystem> systems, float deltaTime)
    {
        foreach (var system in systems)
        {
            if (!system.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                system.Step(deltaTime);
            }
            catch (Exception failure)
            {
                _runtime.Log.Exception(failure);
            }
        }
    }
}
