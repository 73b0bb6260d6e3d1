using Brisklund.Battle.Mission;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Startup;
using Brisklund.Battle.Tap;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Scenes;
using Brisklund.Progression.Rewards;
using Brisklund.Shell.Pooling;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Tools;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Brisklund.VisualEffects.Coins;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// The game's scenes as the engine builds them: "Init" with the start-up component and the main canvas; "Loading", an empty view between two scenes; and the battle scenes, one look each around the same
/// battle: a camera on the enemy's place with the scene's references and the gift box's flight, the gift box, a sun
/// with the units' shadows, the pools, the party anchor with the battle scene's component, and the tap attack.
/// </summary>
public static class SceneCatalogue
{
    public const string StartupObjectName = "InitScene";

    /// <summary>Where the battle camera looks at rest: the enemy's middle.</summary>
    public static readonly Vector3 BattleLookAt = new(0f, 1f, 0f);

    /// <summary>The battle scenes and the sky each is drawn against.</summary>
    public static IReadOnlyDictionary<SceneId, Color> BattleScenes { get; } = new Dictionary<SceneId, Color>
    {
        [SceneId.JungleV2] = new(0.18f, 0.32f, 0.22f),
        [SceneId.Outpost] = new(0.34f, 0.27f, 0.2f),
        [SceneId.AboveTheSky] = new(0.36f, 0.52f, 0.74f),
        [SceneId.Jungle] = new(0.14f, 0.26f, 0.16f),
    };

    /// <summary>Registers every scene of the game; the host then loads "Init" first.</summary>
    public static void Register(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(nameof(SceneId.Init), _ => BuildStartup());
        scenes.Register(SceneLoader.LoadingSceneName, _ => BuildLoading());
        foreach (var (id, sky) in BattleScenes)
        {
            scenes.Register(id.ToString(), _ => BuildBattle(sky));
        }
    }

    private static void BuildStartup()
    {
        var startup = new SceneObject(StartupObjectName);
        startup.AddComponent<InitScene>();
        startup.AddComponent<OnApplicationCloseTracker>();
        // The main canvas is kept across loads; the start scene of a reload finds it and makes no second one.
        if (Shell.UI.Navigation.MainCanvas.Instance is null)
        {
            FooterTemplates.CreateMainCanvas();
        }

        // The clip library is kept across loads; a reload's copy finds it and destroys itself.
        new SceneObject(AudioLibrary.ObjectName).AddComponent<AudioLibrary>();

        // A monster's body drawn once while the sign-in waits, so the battle's first frame is not the first to draw one.
        new SceneObject(BattleDrawAhead.ObjectName).AddComponent<BattleDrawAhead>();

        // The greyed buttons of every screen copy this material; the first controller is kept for the run.
        new SceneObject("Interface materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
    }

    private static void BuildLoading() => MakeCamera(new Color(0.08f, 0.09f, 0.12f));

    private static void BuildBattle(Color sky)
    {
        var camera = MakeCamera(sky);
        BattleCamera.Equip(camera, BattleLookAt);
        var references = new SceneObject("Scene references").AddComponent<SceneObjectReferences>();
        references.LevelCamera = camera;
        references.SheepBoxPoints = SheepFlight(references.Transform);
        new SceneObject("Gift box").AddComponent<GiftBoxController>().SheepPf = GiftBoxController.DefaultSheep;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        AddShadows(sun);
        new SceneObject("Pools").AddComponent<GOPoolingManager>();
        // The anchor is kept across a move to the next environment with the party under it; the battle scene's
        // component stands apart, so it goes with its own scene. It stands on the enemy's place, so the party's circle
        // faces the enemy from all round; turned by half the slots' offset, the circle lies even about the camera's
        // view, the first place front right, the second front left.
        var anchor = new SceneObject("PartyAnchor");
        anchor.Transform.Rotation = Quaternion.Euler(0f, -2.5f, 0f);
        new SceneObject("Mission").AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform;
        // The party is lit from the middle of its circle.
        var lightProbes = new SceneObject("LightprobeAnchor");
        lightProbes.Transform.Position = BattleLookAt;
        lightProbes.AddComponent<LightprobeAnchorUtil>();
        AddTapAttack();
        new SceneObject("Battle screen").AddComponent<BattleScreenMount>();
        AddCoinsAndArrivals();
    }

    /// <summary>
    /// Every kill's coins, which fly to the battle screen's gold counter, and the ground's dust as the mechanical spider
    /// boss arrives.
    /// </summary>
    public static void AddCoinsAndArrivals()
    {
        CoinChain.Build(static () => BattleUI.Instance?.GoldIcon);
        // A claimed gift box drops its coins through the scene's chain; a scene without one drops none.
        GiftCoins.Dropper = static position => CoinFXWrapper.Instance?.DropCoinsAtPosition(position);
        new SceneObject("Energy collection").AddComponent<EnergyCollection>();
        var arrival = new SceneObject("Boss arrival");
        // Built hidden: a system plays as soon as it is enabled, and the dust waits for the boss.
        arrival.SetActive(false);
        var dust = arrival.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.Duration = 1f;
        dust.RateOverTime = 40f;
        dust.StartLifetime = ParticleValue.Between(1f, 1.6f);
        dust.StartSpeed = ParticleValue.Between(1.5f, 3f);
        dust.StartSize = ParticleValue.Between(0.6f, 1.1f);
        dust.StartColor = new Color(0.75f, 0.65f, 0.5f, 0.35f);
        dust.ShapeKind = ParticleShapeKind.Sphere;
        dust.ShapeRadius = 2.5f;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        arrival.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!);
        arrival.AddComponent<SpawnEnemySceneFx>().Particles = [dust];
        arrival.SetActive(true);
    }

    /// <summary>
    /// The units' planar shadows: the sun as the directional light, the ground at height 0 as the receiver, and every
    /// point light the scene has by then.
    /// </summary>
    public static FS_ShadowManager AddShadows(Light sun)
    {
        ArgumentNullException.ThrowIfNull(sun);
        var shadows = new SceneObject("Shadows").AddComponent<FS_ShadowManager>();
        shadows.DirectionalLight = sun.Transform;
        var ground = new SceneObject("Shadow ground");
        ground.Transform.Rotation = Quaternion.FromToRotation(Vector3.Forward, Vector3.Up);
        shadows.LightReceiverPlanes_Z_Normal.Add(ground.Transform);
        foreach (var light in SceneQuery.FindAll<Light>())
        {
            if (light.Type == LightType.Point && ReferenceEquals(light.SceneObject.Scene, sun.SceneObject.Scene))
            {
                shadows.LightSources.Add(light.Transform);
            }
        }

        return shadows;
    }

    /// <summary>
    /// The gift box's flight, start, control and end: in from the left above the party, up over the enemy and out to the
    /// right, low enough to stay under the stage strip. The sheep faces along its way.
    /// </summary>
    public static Transform[] SheepFlight(Transform parent)
    {
        var points = new (Vector3 Position, Vector3 Euler)[]
        {
            (new Vector3(-8f, 4.5f, 1f), new Vector3(0f, 70f, -10f)),
            (new Vector3(0f, 7f, -2f), new Vector3(0f, 90f, 0f)),
            (new Vector3(8f, 4.5f, 1f), new Vector3(0f, 110f, 10f)),
        };
        return points.Select((point, i) =>
        {
            var transform = new SceneObject("Sheep point " + i).Transform;
            transform.SetParent(parent, worldPositionStays: false);
            transform.Position = point.Position;
            transform.EulerAngles = point.Euler;
            return transform;
        }).ToArray();
    }

    private static Camera MakeCamera(Color background)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The battle camera's resting pose: high in front of the enemy and aimed at it, far enough back that the
        // party's whole circle fits the narrowest window (9:16, where the width binds) between the strip and buttons at
        // the top and the tap row. A wider window shows the same at the same height, with more round it. "Loading"
        // has the same view, as a kept party stays in sight through a move.
        camera.Transform.Position = new Vector3(0f, 12.3f, -15f);
        camera.Transform.LookAt(BattleLookAt);
        camera.FieldOfView = 55f;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>The player's taps: a lightning bolt from the touch to the enemy.</summary>
    public static void AddTapAttack()
    {
        var ball = new Template("LightningBall", root =>
        {
            var line = root.AddComponent<LineRenderer>();
            line.SharedMaterial = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!);
            line.StartWidth = 0.08f;
            line.EndWidth = 0.03f;
            line.StartColor = new Color(0.7f, 0.85f, 1f);
            line.EndColor = new Color(0.5f, 0.7f, 1f);
            root.AddComponent<LightningBolt>();
        });
        var tap = new SceneObject("PlayerTapAttack");
        var effect = tap.AddComponent<PlayerTapEffect>();
        effect.EffectBallPrefab = ball;
        tap.AddComponent<PlayerTapAttack>().PlayerTapEffect = effect;
    }
}
