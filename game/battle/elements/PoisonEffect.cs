using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;

namespace Brisklund.Battle.Elements;

/// <summary>Deals a share of the enemy's maximum life each second and makes every hit on it stronger meanwhile.</summary>
public sealed class PoisonEffect : TimedDamageEffect
{
    /// <summary>Percent of the enemy's maximum life dealt each second.</summary>
    public float DamagePerSec { get; private set; }

    /// <summary>Percent added to the more-multiplier of every hit.</summary>
    public float DamageIncrease { get; private set; }

    public override StatusEffectIconScriptable.StatusEffectType Type => StatusEffectIconScriptable.StatusEffectType.Poison;

    public override DamageProcessingStack.ProcessingType DamageProcessingType => DamageProcessingStack.ProcessingType.OnAttackHit;

    protected override float TickDamage => (Target?.MaxHp ?? 0f) * DamagePerSec / 100f;

    protected override HudType TickKind => HudType.PoisonDamage;

    public void Init(float duration, float damagePerSec, float damageIncrease, EnemyCombatController target)
    {
        DamagePerSec = damagePerSec;
        DamageIncrease = damageIncrease;
        Init(duration, target);
    }

    public override void DamageProcessingAction(DamageData data) => data.AddMoreMultiplier(DamageIncrease);

    public override float GetElementalLifeBar() => TickDamage * MathF.Ceiling(TimeTillExpiration);
}
