using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;

namespace Brisklund.Battle.Elements;

/// <summary>Takes hero and tap hits until their total passes its threshold, then shatters once for a blow of its own.</summary>
public sealed class FreezeEffect : ElementalEffect
{
    private bool _shattered;

    /// <summary>The kinds of damage number whose damage counts towards the shatter (`typeFilter`).</summary>
    public HashSet<HudType> TypeFilter { get; } = [HudType.HeroCrit, HudType.HeroDamage, HudType.TapCrit, HudType.TapDamage];

    public float DamageThreshold { get; private set; }

    public float ShatterDamage { get; private set; }

    public override StatusEffectIconScriptable.StatusEffectType Type => StatusEffectIconScriptable.StatusEffectType.Freeze;

    public override DamageProcessingStack.ProcessingType DamageProcessingType => DamageProcessingStack.ProcessingType.OnDamageTaken;

    public void Init(float duration, float damageThreshold, float shatterDamage, EnemyCombatController target)
    {
        DamageThreshold = damageThreshold;
        ShatterDamage = shatterDamage;
        Init(duration, target);
    }

    public override void DamageProcessingAction(DamageData data)
    {
        if (_shattered || !TypeFilter.Contains(data.DamageType))
        {
            return;
        }

        DamageThreshold -= data.TotalDamage;
        if (DamageThreshold <= 0f)
        {
            Shatter();
        }
    }

    public override float GetElementalLifeBar() => MathF.Max(0f, DamageThreshold);

    // Out of the pipeline before the shatter's own blow runs, so no later hit can shatter it again.
    private void Shatter()
    {
        _shattered = true;
        EndWithoutExpiry();
        Deal(ShatterDamage, HudType.FreezeDamage);
    }
}
