using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Before its first frame it faces the world's origin, turns its particles with its yaw and plays them.</summary>
public sealed class RotateParitcle : Component
{
    protected override void OnStarted()
    {
        Transform.LookAt(Vector3.Zero);
        if (GetComponent<ParticleSystem>() is { } system)
        {
            system.StartRotation = Transform.EulerAngles.Y / 180f;
            system.Play();
        }
    }
}
