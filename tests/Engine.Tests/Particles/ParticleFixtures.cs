/*
 * Builds a particle system with emission rate, speed and play-on-awake switched off, for tests
 * that add just the behaviour they examine.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.Engine.Tests.Particles;

/// <summary>Particle systems that do nothing of their own until a test tells them to, so counts are exact.</summary>
internal static class ParticleFixtures
{
    public static ParticleSystem Quiet(string name = "particles", Vector3? position = null, Transform? parent = null)
    {
        var holder = new SceneObject(name);
        // The object stays inactive until the system is configured, so activation at the end sees
        // PlayOnAwake already off and does not start it.
        holder.SetActive(false);
        if (parent is not null)
        {
            holder.Transform.SetParent(parent, worldPositionStays: false);
        }

        // The position is local, so under a parent it is an offset from that parent.
        holder.Transform.LocalPosition = position ?? Vector3.Zero;
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.RateOverTime = 0f;
        system.StartSpeed = 0f;
        system.StartLifetime = 10f;
        system.ShapeKind = ParticleShapeKind.Point;
        system.SimulationSpace = ParticleSimulationSpace.World;
        holder.SetActive(true);
        return system;
    }
}
