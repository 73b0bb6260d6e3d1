/*
 * Tallies tap hits through the pipeline's attack-hit phase and turns the tally into a single blow
 * on expiry; an enemy killed earlier ends the effect with no discharge.
 */
using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;

namespace Brisklund.Battle.Elements;

/// <summary>Counts the taps on the enemy and discharges them all in one blow when its time is up.</summary>
public sealed class ShockEffect : ElementalEffect
{
    public float DischargeDamage { get; private set; }

    public float PerTapDamage { get; private set; }

    public int TapCounter { get; private set; }

    public override StatusEffectIconScriptable.StatusEffectType Type => StatusEffectIconScriptable.StatusEffectType.Shock;

    public override DamageProcessingStack.ProcessingType DamageProcessingType => DamageProcessingStack.ProcessingType.OnAttackHit;

    public void Init(float duration, float dischargeDamage, float perTapDamage, EnemyCombatController target)
    {
        DischargeDamage = dischargeDamage;
        PerTapDamage = perTapDamage;
        Init(duration, target);
    }

    public override void DamageProcessingAction(DamageData data)
    {
        if (data.DamageType is HudType.TapDamage or HudType.TapCrit)
        {
            TapCounter++;
        }
    }

    /// <summary>
    /// With discharge 50, 10 per tap and 3 taps, this gives 80.
    /// </summary>
    public override float GetElementalLifeBar() => DischargeDamage + PerTapDamage * TapCounter;

    public override void ExpireAndRemove()
    {
        // Enters at the damage-taken phase, so attack-hit handlers such as poison's multiplier
        // don't touch it.
        Deal(GetElementalLifeBar(), HudType.ShockDamage);
        // If the blow killed the enemy, the effect has already ended and this changes nothing.
        base.ExpireAndRemove();
    }
}
