using Common.Logic.Models;

namespace Brisklund.Battle.Damage;

/// <summary>The damage of one hit of the older unit classes: its size and whether it was a crit.</summary>
public struct DamageInfo
{
    public bool IsCrit;

    /// <summary>The damage of the hit (`dmg`).</summary>
    public float Dmg;

    /// <summary>The hero damage increase of the attack, scaled by the crit multiplier (a percentage) on a crit.</summary>
    public static DamageInfo CalcDamage(Stats from, bool isCrit, short heroId)
    {
        ArgumentNullException.ThrowIfNull(from);
        var effects = EffectAggregator.Instance;
        var damage = (float)effects.GetHeroDamageIncrease(from.Attack, heroId);
        if (isCrit)
        {
            damage *= (float)effects.GetCritMulti(from.CritDamage, heroId) / 100f;
        }

        return new DamageInfo { IsCrit = isCrit, Dmg = damage };
    }
}
