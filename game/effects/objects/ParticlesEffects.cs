using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects.VfxCode;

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

/// <summary>One interface effect of the table: its name and its template.</summary>
public sealed record UIEffectsData(ParticleEffectsNames ParticleEffect, Template? EffectUI);

/// <summary>
/// The table of the interface's particle effects. Loading an asset copies its entries into the run's table
/// (<see cref="UiEffectsData"/>), a later entry of a name replacing an earlier one; names that a later asset lacks
/// keep what they had.
/// </summary>
public sealed class ParticlesEffects
{
    private static readonly RunLocal<Dictionary<ParticleEffectsNames, Template?>> s_uiEffectsData = new(() => []);

    public List<UIEffectsData> SkillList { get; } = [];

    /// <summary>The run's table of interface effects.</summary>
    public static IReadOnlyDictionary<ParticleEffectsNames, Template?> UiEffectsData => s_uiEffectsData.Value;

    /// <summary>The template of an interface effect, or none when no loaded asset gave it.</summary>
    public static Template? Find(ParticleEffectsNames name) => s_uiEffectsData.Value.GetValueOrDefault(name);

    /// <summary>Loads the asset into the run's table.</summary>
    public void Enable()
    {
        var table = s_uiEffectsData.Value;
        foreach (var entry in SkillList)
        {
            table[entry.ParticleEffect] = entry.EffectUI;
        }
    }
}
