using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object with its material. Under a canvas the
/// interface draws them, at their place among the canvas's graphics and facing as the canvas does, with their sizes
/// in the canvas's units; elsewhere the cameras draw them with the world.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>How much longer than wide a stretched particle is.</summary>
    public float LengthScale { get; set; } = 2f;

    /// <summary>How much a stretched particle grows with its speed.</summary>
    public float VelocityScale { get; set; }

    public ParticleSystem? System => GetComponent<ParticleSystem>();

    /// <summary>Whether the particles belong to an interface: their object lies under a canvas.</summary>
    public bool IsInInterface => GetComponentInParent<UI.Canvas>(includeInactive: true) is not null;

    public override Bounds Bounds
    {
        get
        {
            var system = System;
            if (system is null || system.ParticleCount == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var toWorld = system.SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
            var particles = system.LiveParticles;
            var bounds = new Bounds(toWorld.MultiplyPoint3x4(particles[0].Position), Vector3.Zero);
            var largest = 0f;
            foreach (var particle in particles)
            {
                bounds.Encapsulate(toWorld.MultiplyPoint3x4(particle.Position));
                largest = MathF.Max(largest, particle.StartSize);
            }

            bounds.Expand(largest);
            return bounds;
        }
    }
}
