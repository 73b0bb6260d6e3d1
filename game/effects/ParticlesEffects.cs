using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>The interface's particle effects, by name.</summary>
public enum ParticleEffectsNames
{
    SkillUpgrateFX = 0,
    LevelCircleFX = 1,
    EssenceUpgradeFX = 2,
    EssenceCircleFX = 3,
    HeroAuraFX = 4,
    HeroEvolveFX = 5,
    MonsterSoulFX = 6,
    WaweLightFX = 7,
    LoseMonsterSoulFX = 8,
    ArtefactLevelUPCircleFX = 9,
    TutorialBox = 10,
}

/// <summary>The interface's particle effect templates, kept for the whole run; empty until a table is loaded into it.</summary>
public class ParticlesEffects
{
    /// <summary>The templates by effect (`uiEffectsData`).</summary>
    public static Dictionary<ParticleEffectsNames, Template> UiEffectsData { get; } = [];
}
