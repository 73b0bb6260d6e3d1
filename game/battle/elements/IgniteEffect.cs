using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;

namespace Brisklund.Battle.Elements;

/// <summary>Burns the enemy each second and adds a blow of fire to every hero hit.</summary>
public sealed class IgniteEffect : TimedDamageEffect
{
    public float DamagePerSec { get; set; }

    public float DamagePerAttack { get; set; }

    public override StatusEffectIconScriptable.StatusEffectType Type => StatusEffectIconScriptable.StatusEffectType.Ignite;

    public override DamageProcessingStack.ProcessingType DamageProcessingType => DamageProcessingStack.ProcessingType.OnDamageTaken;

    protected override float TickDamage => DamagePerSec;

    protected override HudType TickKind => HudType.IgniteDamage;

    public void Init(float duration, float damagePerSec, float damagePerAttack, EnemyCombatController target)
    {
        DamagePerSec = damagePerSec;
        DamagePerAttack = damagePerAttack;
        Init(duration, target);
    }

    // Its own blow is of the ignite kind, so it does not set the handler off again.
    public override void DamageProcessingAction(DamageData data)
    {
        if (data.DamageType is HudType.HeroDamage or HudType.HeroCrit)
        {
            Deal(DamagePerAttack, HudType.IgniteDamage);
        }
    }

    public override float GetElementalLifeBar() => DamagePerSec * MathF.Ceiling(TimeTillExpiration);
}
