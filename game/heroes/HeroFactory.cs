using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Units;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Heroes.Preview;
using Brisklund.VisualEffects;
using Common.Base.Models;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Brisklund.Heroes;

/// <summary>Builds the battle objects of heroes and enemies from their bodies.</summary>
public static class HeroFactory
{
    public const string UNIT_PATH = "Units/";
    public const string MODEL_SUFFICS = "_body";
    public const string MODEL_DOLL_SUFFICS = "_bodydoll";
    public const string DefaultBody = "DefaultUnit";

    public const string ResourceNotFound = "TryLoadResource {0} not found";

    /// <summary>
    /// A hero's battle object under its party slot, turned to the middle of the field, with its body, its animation
    /// driver, its effect table and its ability controller, at the hero's stats.
    /// </summary>
    public static HeroCombatController CreateHero(Transform parent, HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(info);
        var hero = LoadLogicCharacter(parent, info);
        var body = LoadBody(hero.Transform, info.Visual, 0);
        if (body is not null)
        {
            DressHeroBody(body, info);
            EvolveSwitcher.AddTo(body, 0);
        }

        var stats = info.Stats is { } row ? Stats.GetStatsByLevel(row, row, info.Level, info.Rank) : new Stats(0f, 0f, 0f, 0f, 0f);
        hero.SetReferences(info, stats);
        return hero;
    }

    /// <summary>
    /// The stand-in bodies are built by the assets, which know no game components, so what a hero's body template
    /// would carry is added here: the shadow, the animation driver, the effect table and the ability controller.
    /// </summary>
    public static void DressHeroBody(SceneObject body, HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(info);
        body.AddComponent<FS_ShadowSimple>();
        body.AddComponent<HeroAnimationController>();
        var fx = body.AddComponent<FxController>();
        fx.SetBodyContainer(body.GetComponent<BodyTransformContainer>());
        HeroEffects.Fill(fx, info.Visual?.Type ?? HeroType.None);
        body.AddComponent<HeroAbilityController>();
    }

    /// <summary>
    /// A body-only doll of the hero under <paramref name="parent"/> (the summon's reveal), idling on its battle body.
    /// </summary>
    public static UnitDoll? CreateDoll(Transform parent, HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var doll = CreateDoll(parent, info.Visual);
        doll?.SetModel(info);
        return doll;
    }

    /// <summary>A body-only doll of a visual row; none when not even the fallback body loads.</summary>
    public static UnitDoll? CreateDoll(Transform parent, IHeroVisualGRSI? visual)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new SceneObject(TypeName(visual));
        root.Transform.SetParent(parent, worldPositionStays: false);
        var body = LoadBody(root.Transform, visual, 0);
        if (body is null)
        {
            EngineObject.Destroy(root);
            return null;
        }

        var doll = root.GetComponent<UnitDoll>() ?? root.AddComponent<UnitDoll>();
        doll.SetRequiredRef(body.GetComponent<LegasyAnimationControll>() ?? body.AddComponent<LegasyAnimationControll>());
        return doll;
    }

    /// <summary>
    /// A hero's preview figure at an evolve stage: an object named by the type and the stage, facing the world's
    /// origin, with the hero's appearance and the doll body of that stage (the fallback body for a type without one).
    /// </summary>
    public static SceneObject CreateDollHero(Transform parent, HeroInfo info, int evolve)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(info);
        var root = new SceneObject(TypeName(info.Visual) + evolve.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.Transform.SetParent(parent, worldPositionStays: false);
        if (root.Transform.Position != Vector3.Zero)
        {
            root.Transform.LookAt(Vector3.Zero);
        }

        var spawn = root.GetComponent<HeroSpawnController>() ?? root.AddComponent<HeroSpawnController>();
        spawn.ThisHero = info;
        var body = LoadDollBody(root.Transform, info.Visual, evolve <= 1 ? string.Empty : evolve.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The preview plays random animations through the same driver as the battle.
        body?.AddComponent<HeroAnimationController>();
        return root;
    }

    /// <summary>A preview doll body with its evolve suffix; a type without one takes the fallback body.</summary>
    public static SceneObject? LoadDollBody(Transform parent, IHeroVisualGRSI? visual, string evolve)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(evolve);
        var type = TypeName(visual);
        if (!TryLoadResource(UNIT_PATH + type + "/" + type + MODEL_DOLL_SUFFICS + evolve, out var template, loadDefault: true))
        {
            return null;
        }

        return Place(template!, parent, visual, onAnchors: false);
    }

    /// <summary>
    /// The evolved battle body of a stage (the fallback body for a type without one), its points linked and its meshes
    /// on the light-probe anchor; the monster cache is not asked.
    /// </summary>
    public static SceneObject? LoadBody(Transform parent, IHeroVisualGRSI? visual, short id, int evolve)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var type = TypeName(visual);
        if (!TryLoadResource(UNIT_PATH + type + "/" + type + MODEL_SUFFICS + evolve.ToString(System.Globalization.CultureInfo.InvariantCulture), out var template, loadDefault: true))
        {
            return null;
        }

        return Place(template!, parent, visual, onAnchors: true);
    }

    /// <summary>The hero's logic object: named by its type, under the slot, facing the middle of the field.</summary>
    public static HeroCombatController LoadLogicCharacter(Transform parent, HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(info);
        var logic = new SceneObject(TypeName(info.Visual));
        logic.Transform.SetParent(parent, worldPositionStays: false);
        if (logic.Transform.Position != Vector3.Zero)
        {
            logic.Transform.LookAt(Vector3.Zero);
        }

        var combat = logic.GetComponent<HeroCombatController>() ?? logic.AddComponent<HeroCombatController>();
        var spawn = logic.GetComponent<HeroSpawnController>() ?? logic.AddComponent<HeroSpawnController>();
        spawn.ThisHero = info;
        return combat;
    }

    /// <summary>
    /// Loads a resource; when it is missing and <paramref name="loadDefault"/> is on, says so and loads the fallback
    /// body in its place. Gives whether anything loaded.
    /// </summary>
    public static bool TryLoadResource(string path, out Template? obj, bool loadDefault)
    {
        ArgumentNullException.ThrowIfNull(path);
        obj = GameResources.Load<Template>(path);
        if (obj is null && loadDefault)
        {
            Log.e(ResourceNotFound, path);
            obj = GameResources.Load<Template>(DefaultBody);
        }

        return obj is not null;
    }

    /// <summary>
    /// An enemy: a root named by the monster's type holding its body (the preloaded template when there is one),
    /// turned to face the party, inactive until the scenario brings it in.
    /// </summary>
    public static EnemyCombatController CreateEnemy(HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var root = new SceneObject(TypeName(info.Visual));
        root.SetActive(false);
        var body = LoadBody(root.Transform, info.Visual, info.StorageId);
        var enemy = root.AddComponent<EnemyCombatController>();
        enemy.SetModel(info);
        enemy.Stats = info.Stats is { } row ? new Stats((IStatsGRSI)row) : new Stats(0f, 0f, 0f, 0f, 0f);
        if (body is not null)
        {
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

    private static string TypeName(IHeroVisualGRSI? visual) => visual?.Type.ToString() ?? DefaultBody;

    /// <summary>
    /// A battle body under <paramref name="parent"/>: the scenario's preloaded template of that monster id when it
    /// has one, else the type's body (the fallback body when it has none); its effect points linked, its meshes on the
    /// light-probe anchor and its particles in the element's colour.
    /// </summary>
    public static SceneObject? LoadBody(Transform parent, IHeroVisualGRSI? visual, short id)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Template? template = null;
        if (MonsterPrefabHelper.MonsterModels.TryGetValue(id, out var cached))
        {
            // An entry is empty while its load runs (and stays so for a resource that is no template): the body is
            // then loaded at once, so the enemy still shows; a note at Debug, since the scenario's loads are often
            // still running when the first enemies come.
            if (cached is null)
            {
                Log.d("Null");
            }

            template = cached;
        }

        if (template is null && !TryLoadResource(MonsterPrefabHelper.BodyPath(TypeName(visual)), out template, loadDefault: true))
        {
            return null;
        }

        return Place(template!, parent, visual, onAnchors: true);
    }

    /// <summary>
    /// A copy of a body under <paramref name="parent"/>: its effect points linked by the names its points carry, so
    /// effects find the hands, head and centre; in the battle every mesh on the scene's light-probe anchor (or the
    /// kept party's), so the party is lit as one; its particles in the element's colour.
    /// </summary>
    private static SceneObject Place(Template template, Transform parent, IHeroVisualGRSI? visual, bool onAnchors)
    {
        var body = template.Instantiate(parent);
        body.AddComponent<BodyTransformContainer>().LinkNamedPoints();
        if (onAnchors)
        {
            LightprobeAnchorUtil.GetAnchors(body);
        }

        (body.GetComponent<UnitVisual>() ?? body.AddComponent<UnitVisual>()).InitByHeroVisual(visual);
        return body;
    }
}
