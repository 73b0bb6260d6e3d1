namespace Brisklund.Assets.Bodies;

/// <summary>
/// The animation vocabulary of every stand-in body, as the game drives it. The body's animator has the triggers
/// <see cref="Attack"/>, <see cref="Crit"/>, <see cref="Ability"/>, <see cref="Break"/> and <see cref="GotHit"/>,
/// the flag <see cref="Death"/> and the variant numbers <see cref="AttackIndex"/>, <see cref="CritIndex"/> and
/// <see cref="AbilityIndex"/>; its states are <see cref="Spawn"/> (where it starts), <see cref="Idle"/>,
/// <see cref="GotHit"/>, <see cref="Death"/> (held), <see cref="Break"/> and the variants "Attack1", "Crit1",
/// "Ability1" and so on, each named like its clip. The clips mark their moments with events by the names below.
/// The body's older clip player holds the clips named after the unit animations ("Idle", "GotHit", "Death",
/// "Spawn", "Dodge", "Block", "Win", "Stun", "IdleCrit") and the numbered "IdleAttack", "Attack", "Crit",
/// "Special" and "IdleRare" clips.
/// </summary>
public static class UnitAnimation
{
    public const string Spawn = "Spawn";
    public const string Idle = "Idle";
    public const string Attack = "Attack";
    public const string Crit = "Crit";
    public const string Ability = "Ability";
    public const string Break = "Break";
    public const string GotHit = "GotHit";
    public const string Death = "Death";

    public const string AttackIndex = "AttackIndex";
    public const string CritIndex = "CritIndex";
    public const string AbilityIndex = "AbilityIndex";

    public const int AttackVariants = 2;
    public const int CritVariants = 2;

    /// <summary>Abilities name their animation by number; a hero's abilities use 1 to 4.</summary>
    public const int AbilityVariants = 4;

    /// <summary>At the start of every attack, crit, ability and break clip.</summary>
    public const string StartEvent = "FireAnimationStartEvent";

    /// <summary>The hit point of an attack, crit or ability, and the moment a death is over.</summary>
    public const string CustomTimeEvent = "FireCustomTimeEvent";

    /// <summary>Where an attack, crit or ability shows its effect, a little before its hit.</summary>
    public const string VisualEffectEvent = "FireVisualEffectEvent";

    /// <summary>At the end of every attack, crit, ability and break clip.</summary>
    public const string EndEvent = "FireAnimationEndEvent";

    /// <summary>The hit point of the older clip player's attack, crit and special clips.</summary>
    public const string ApplyEvent = "ApplayEvent";

    public const int IdleAttackVariants = 2;
    public const int SpecialVariants = 2;
    public const int IdleRareVariants = 2;

    /// <summary>The clips named exactly after the unit animations.</summary>
    public static IReadOnlyList<string> NamedClips { get; } = ["Idle", "Stun", "GotHit", "Dodge", "Block", "IdleCrit", "Win", "Death", "Spawn"];
}
