/*
 * Playing writes the aim straight into the local position, so a parent's own offset, turn or scale
 * still applies on top.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Puts the mage's ability at its aim, unturned.</summary>
public sealed class MageAbilityFx : Component, IFx
{
    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        Transform.LocalPosition = parametrs.To;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
