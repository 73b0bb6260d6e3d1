using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// The quads of a particle system's live particles, one per particle, facing the viewer: billboards turned by the
/// particle's rotation in the plane of <c>right</c> and <c>up</c>, or stretched along their velocity.
/// </summary>
internal static class ParticleQuads
{
    /// <summary>
    /// Draws the particles with the renderer's material. <paramref name="viewer"/> tells the direction a particle is
    /// seen along; sizes are multiplied by <paramref name="sizeScale"/>; <paramref name="place"/> takes each corner to
    /// the device's space.
    /// </summary>
    public static void Draw(
        ParticleSystemRenderer renderer,
        MaterialBinder binder,
        Vector3 right,
        Vector3 up,
        Viewer viewer,
        float sizeScale,
        Func<Vector3, Num.Vector3> place)
    {
        var system = renderer.System;
        if (system is null || system.ParticleCount == 0)
        {
            return;
        }

        var toWorld = system.SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : renderer.Transform.LocalToWorldMatrix;
        var material = renderer.SharedMaterial;
        binder.Bind(material, null, out var texture);
        QuadBatch.Begin(texture, MaterialBinder.IsAdditive(material));
        foreach (var particle in system.LiveParticles)
        {
            var centre = toWorld.MultiplyPoint3x4(particle.Position);
            var half = particle.StartSize * 0.5f * sizeScale;
            Vector3 across;
            Vector3 along;
            if (renderer.RenderMode == ParticleRenderMode.Stretched && toWorld.MultiplyVector(particle.Velocity) is { SqrMagnitude: > 1e-8f } velocity)
            {
                along = velocity.Normalized * (half * renderer.LengthScale + velocity.Magnitude * renderer.VelocityScale * 0.5f);
                across = Vector3.Cross(velocity, viewer.Toward(centre)).Normalized * half;
            }
            else
            {
                var (sin, cos) = MathF.SinCos(particle.Rotation);
                across = (right * cos + up * sin) * half;
                along = (up * cos - right * sin) * half;
            }

            var color = particle.StartColor;
            QuadBatch.Quad(
                place(centre - across - along), new Vector2(0f, 0f), color,
                place(centre + across - along), new Vector2(1f, 0f), color,
                place(centre + across + along), new Vector2(1f, 1f), color,
                place(centre - across + along), new Vector2(0f, 1f), color);
        }

        QuadBatch.End();
    }

    /// <summary>Where particles are seen from: an eye at a point (a camera), or along one direction (a canvas's facing).</summary>
    public readonly record struct Viewer(Vector3 Value, bool IsPoint)
    {
        public static Viewer FromPoint(Vector3 eye) => new(eye, true);

        public static Viewer Along(Vector3 direction) => new(direction, false);

        public Vector3 Toward(Vector3 centre) => IsPoint ? centre - Value : Value;
    }
}
