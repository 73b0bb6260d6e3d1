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
    /// Draws the particles with the renderer's material. <paramref name="viewer"/> gives, for a particle's centre, the
    /// direction it is seen along; sizes are multiplied by <paramref name="sizeScale"/>; <paramref name="place"/> takes
    /// each corner to the device's space.
    /// </summary>
    public static void Draw(
        ParticleSystemRenderer renderer,
        MaterialBinder binder,
        Vector3 right,
        Vector3 up,
        Func<Vector3, Vector3> viewer,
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
                across = Vector3.Cross(velocity, viewer(centre)).Normalized * half;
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
}
