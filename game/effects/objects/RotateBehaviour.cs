using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Turns its object by <see cref="RotationAmount"/> degrees a second about its own axes.</summary>
public sealed class RotateBehaviour : Component
{
    public Vector3 RotationAmount { get; set; }

    protected override void OnFrame() => Transform.LocalRotation *= Quaternion.Euler(RotationAmount * Clock.DeltaTime);
}
