using Common.Logic.Models;

namespace Brisklund.Battle.Damage;

/// <summary>
/// One damage event as it passes through <see cref="DamageProcessingStack"/>: who dealt it, of what kind, and the
/// parts its total is made of. Handlers of the pipeline add to the parts; the total is worked out on every read.
/// </summary>
public sealed class DamageData
{
    public DamageData()
    {
    }

    public DamageData(float baseDamage, HudType damageType, DamageAttackType attackType, short sourceId)
    {
        BaseDamage = baseDamage;
        DamageType = damageType;
        DamageAttackType = attackType;
        SourceID = sourceId;
    }

    /// <summary>A hit by a unit; a <paramref name="baseDamage"/> of −1 takes the source's attack.</summary>
    public DamageData(Stats sourceStats, Stats? targetStats, short sourceId, HudType damageType, DamageAttackType attackType, float baseDamage = -1f)
    {
        ArgumentNullException.ThrowIfNull(sourceStats);
        SourceStats = sourceStats;
        TargetStats = targetStats;
        SourceID = sourceId;
        DamageType = damageType;
        DamageAttackType = attackType;
        BaseDamage = baseDamage == -1f ? sourceStats.Attack : baseDamage;
    }

    public bool IsValid { get; set; } = true;

    /// <summary>A hero's storage id; 0 for taps and common effects.</summary>
    public short SourceID { get; set; }

    /// <summary>Selects both the pipeline's handling and the damage number's look.</summary>
    public HudType DamageType { get; set; }

    public DamageAttackType DamageAttackType { get; set; }

    public Stats? SourceStats { get; set; }

    public Stats? TargetStats { get; set; }

    public int TapLevel { get; set; }

    public bool IsCrit { get; set; }

    public float BaseDamage { get; set; }

    public float IncreasedDamage { get; set; }

    public float AdditionalDamage { get; set; }

    public float MoreMultiplier { get; set; } = 1f;

    public float CritMultiplier { get; set; } = 1f;

    public float TotalDamage => (BaseDamage + IncreasedDamage) * MoreMultiplier * CritMultiplier + AdditionalDamage;

    /// <summary>Multiplies the more-multiplier by 1 + <paramref name="morePercent"/> / 100, so bonuses compound.</summary>
    public void AddMoreMultiplier(float morePercent) => MoreMultiplier *= 1f + morePercent / 100f;

    public override string ToString() =>
        $"[DamageData {DamageType} {DamageAttackType} source {SourceID}: ({BaseDamage} + {IncreasedDamage}) x {MoreMultiplier} x {CritMultiplier} + {AdditionalDamage} = {TotalDamage}]";
}
