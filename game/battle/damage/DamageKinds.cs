namespace Brisklund.Battle.Damage;

// The two small enumerations that classify a damage record live together: one says what hit (and how its number
// looks), the other how the hit was made.

/// <summary>The kind of a damage record: its handling in the pipeline and the look of its floating number.</summary>
public enum HudType
{
    HeroDamage = 0,
    HeroCrit = 1,
    TapDamage = 2,
    TapCrit = 3,
    FreezeDamage = 4,
    IgniteDamage = 5,
    PoisonDamage = 6,
    ShockDamage = 7,
    EnemyDamage = 8,
    Heal = 9,
    CritEnemy = 10,
}

/// <summary>How a hit was made.</summary>
public enum DamageAttackType
{
    HeroBaseAttack = 1,
    HeroAbilityAttack = 2,
    StatusEffectAttack = 3,
    TapAttack = 4,
}
