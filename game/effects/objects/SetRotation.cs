using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Puts its object's local turn back to none before its first frame.</summary>
public sealed class SetRotation : Component
{
    protected override void OnStarted() => Transform.LocalRotation = Quaternion.Identity;
}
