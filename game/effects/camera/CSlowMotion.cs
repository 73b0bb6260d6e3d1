using Brisklund.Battle.Units;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>
/// The slow-motion part of an attack effect: the selected hero's hit slows the game after a delay that shortens with
/// the hero's attack speed.
/// </summary>
public sealed class CSlowMotion : Component, IComponentFx
{
    /// <summary>The delay at attack speed 1, 0.25 s.</summary>
    public float Delay { get; set; } = 0.25f;

    /// <summary>How long the game runs slowed, 0.5 s.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Slows the game when <paramref name="from"/> is the selected unit and has a target.</summary>
    public bool Play(BaseUnit? from, BaseUnit? to)
    {
        if (from is null || !from.IsSelected || to is null || CameraEffects.Active is not { } effects)
        {
            return false;
        }

        effects.PlaySlowMotion(Delay / from.AttackSpeed, Time);
        return true;
    }

    /// <summary>Slows the game; the first parameter is the attack speed.</summary>
    public bool Run(object[] param)
    {
        ArgumentNullException.ThrowIfNull(param);
        if (param.Length == 0 || param[0] is not float attackSpeed || CameraEffects.Active is not { } effects)
        {
            return false;
        }

        effects.PlaySlowMotion(Delay / attackSpeed, Time);
        return true;
    }
}
