using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Units;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.VisualEffects;
using Common.Base.Models;
using Common.Logic.Models;

namespace Brisklund.Heroes;

/// <summary>Builds the battle objects of heroes and enemies from their bodies.</summary>
public static class HeroFactory
{
    public const string UNIT_PATH = "Units/";
    public const string MODEL_SUFFICS = "_body";
    public const string DefaultBody = "DefaultUnit";

    /// <summary>A hero's battle object under its party slot, with its body, at the hero's stats.</summary>
    public static HeroCombatController CreateHero(Transform parent, HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(info);
        var logic = new SceneObject(TypeName(info));
        logic.Transform.SetParent(parent, worldPositionStays: false);
        var body = LoadBody(logic.Transform, info, null);
        body?.AddComponent<UnitVisual>().InitByHeroVisual(info.Visual);
        // The stand-in bodies are built by the assets, which know no game components, so their shadow is added here.
        body?.AddComponent<FS_ShadowSimple>();
        var hero = logic.AddComponent<HeroCombatController>();
        var stats = info.Stats is { } row ? Stats.GetStatsByLevel(row, row, info.Level, info.Rank) : new Stats(0f, 0f, 0f, 0f, 0f);
        hero.SetReferences(info, stats);
        return hero;
    }

    /// <summary>
    /// An enemy: a root named by the monster's type holding its body (the preloaded template when there is one),
    /// turned to face the party, inactive until the scenario brings it in.
    /// </summary>
    public static EnemyCombatController CreateEnemy(HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var root = new SceneObject(TypeName(info));
        root.SetActive(false);
        var preloaded = MonsterPrefabHelper.MonsterModels.GetValueOrDefault(info.StorageId);
        var body = LoadBody(root.Transform, info, preloaded);
        var enemy = root.AddComponent<EnemyCombatController>();
        enemy.SetModel(info);
        enemy.Stats = info.Stats is { } row ? new Stats((IStatsGRSI)row) : new Stats(0f, 0f, 0f, 0f, 0f);
        if (body is not null)
        {
            body.AddComponent<UnitVisual>().InitByHeroVisual(info.Visual);
            body.AddComponent<FS_ShadowSimple>();
            enemy.Anim = body.AddComponent<EnemyAnimationController>();
            enemy.Broken = body.GetComponentInChildren<BrokenControll>(includeInactive: true);
            enemy.DissolveRend.AddRange(body.GetComponentsInChildren<Renderer>(includeInactive: true)
                .Where(r => r.SharedMaterial?.HasProperty(EnemyCombatController.SliceAmount) == true));
            var fx = root.AddComponent<EnemyFxController>();
            fx.IdleParticlesFx = [.. body.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
        }

        root.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
        return enemy;
    }

    private static string TypeName(HeroInfo info) => info.Visual?.Type.ToString() ?? DefaultBody;

    private static SceneObject? LoadBody(Transform parent, HeroInfo info, Template? preloaded)
    {
        var template = preloaded ?? GameResources.Load<Template>(MonsterPrefabHelper.BodyPath(TypeName(info)));
        if (template is null)
        {
            DebugConsole.Warning("[HeroFactory] no body for " + TypeName(info));
            template = GameResources.Load<Template>(DefaultBody);
        }

        var body = template?.Instantiate(parent);
        // The body's effect points, linked by the names its points carry, so effects find the hands, head and centre.
        body?.AddComponent<BodyTransformContainer>().LinkNamedPoints();
        // Every mesh of a body takes the scene's light-probe anchor (or the kept party's), so the party is lit as one.
        if (body is not null)
        {
            LightprobeAnchorUtil.GetAnchors(body);
        }

        return body;
    }
}
