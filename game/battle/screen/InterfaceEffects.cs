using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The game's table of interface particle effects, loaded into the run's table once: a killed enemy's soul
/// ("MonsterSoulFX"), the soul a lost boss takes from the waves ("LoseMonsterSoulFX") and a wave icon's flash
/// ("WaweLightFX"). Effects of screens still to come have no entry yet.
/// </summary>
public static class InterfaceEffects
{
    private static readonly RunLocal<bool> s_loaded = new(() => false);

    /// <summary>The asset with the game's interface effects.</summary>
    public static ParticlesEffects Build()
    {
        var asset = new ParticlesEffects();
        asset.SkillList.Add(new UIEffectsData(ParticleEffectsNames.MonsterSoulFX, new Template(nameof(ParticleEffectsNames.MonsterSoulFX), BattleScreenTemplates.BuildSoul)));
        asset.SkillList.Add(new UIEffectsData(ParticleEffectsNames.WaweLightFX, new Template(nameof(ParticleEffectsNames.WaweLightFX), BattleScreenTemplates.BuildWaveLight)));
        asset.SkillList.Add(new UIEffectsData(ParticleEffectsNames.LoseMonsterSoulFX, new Template(nameof(ParticleEffectsNames.LoseMonsterSoulFX), BattleScreenTemplates.BuildSoul)));
        return asset;
    }

    /// <summary>Loads the game's asset into the run's table, the first time in a run.</summary>
    public static void Load()
    {
        if (s_loaded.Value)
        {
            return;
        }

        Build().Enable();
        s_loaded.Value = true;
    }
}
