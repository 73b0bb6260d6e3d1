using Brisklund.Assets;
using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Pooling;
using Brisklund.Testing.Protocol;
using Brisklund.Testing.Storage;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Battle.Support;

/// <summary>One monster of the test configuration: its id, body type and life in thousandths of the stage's.</summary>
internal sealed record Monster(short Id, HeroType Type, int Life);

/// <summary>
/// A headless battle: the stand-in assets, a scene "Battle" with a camera looking at the enemy's place, the pool
/// manager and the party anchor, a small configuration store, a fresh player at a stage and wave, an empty effect
/// store and a transport that records what the battle sends. A data folder given keeps the stored settings of an
/// earlier run; without one the run has a fresh folder of its own. The player has finished the tutorial unless a step
/// is given (none keeps what the folder holds), so that the battle alone sends what the tests count.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public const string SceneName = "Battle";

    public static readonly Monster[] Monsters =
    [
        new(1, HeroType.OrcCreep, 1000),
        new(2, HeroType.MechanicalBee, 1500),
        new(3, HeroType.SpiderBoss, 5000),
        new(4, HeroType.OrcBoss, 4000),
    ];

    public BattleWorld(short stage = 1, byte wave = 1, int wavesPerStage = 6, int stagesPerEnvironment = 7, double bossSeconds = 15,
        Action<RulesStore>? configure = null, Action<SceneObject>? buildScene = null, int screenWidth = 720, int screenHeight = 1280, string? dataFolder = null,
        TutorialStepsType? tutorialStep = TutorialStepsType.TutorialEnded)
    {
        WireState(Transport, stage, wave, wavesPerStage, stagesPerEnvironment, bossSeconds, configure);
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight, PersistentDataPath = dataFolder });
        if (tutorialStep is { } step)
        {
            TutorialManager.CurrentStep = step;
        }

        StandInAssets.Register(Host.Runtime.Resources);
        Brisklund.VisualEffects.GameEffectTemplates.Register(Host.Runtime.Resources);
        Host.Scenes.Register(SceneName, _ => Anchor = BuildScene(buildScene));
        Host.LoadFirstScene(SceneName);
    }

    /// <summary>
    /// The process-wide state a battle reads: the configuration store, a fresh player at a stage and wave, an empty
    /// effect store and the transport the battle sends through.
    /// </summary>
    public static void WireState(RecordingTransport transport, short stage = 1, byte wave = 1, int wavesPerStage = 6, int stagesPerEnvironment = 7,
        double bossSeconds = 15, Action<RulesStore>? configure = null)
    {
        var store = new RulesStore()
            .Config(GlobalConfigs.WavesPerStage, wavesPerStage)
            .Config(GlobalConfigs.StagesPerEnvironment, stagesPerEnvironment)
            .Config(GlobalConfigs.BaseBossTimeInSeconds, bossSeconds);
        AddMonsters(store);
        store.Grid<EnvironmentConfigGSI>((byte)3);
        for (byte environment = 1; environment <= 3; environment++)
        {
            store.Row(new EnvironmentConfigGSI(), environment,
                new[] { new MonsterWeight(1, 5), new MonsterWeight(2, 3) }, new[] { new StageBossWeight(environment == 1 ? (short)3 : (short)4, 1) });
        }

        store.Grid<StageResourceConfigGSI>((short)StageCount);
        for (short s = 1; s <= StageCount; s++)
        {
            store.Row(new StageResourceConfigGSI(), s, StageLife(s));
        }

        store.Grid<TapProgressGSI>((short)5);
        for (short level = 1; level <= 5; level++)
        {
            store.Row(new TapProgressGSI(), level, TapDamage(level), 100.0 * level);
        }

        configure?.Invoke(store);
        store.Wire();
        HeroStorage.Clear();
        foreach (var source in Enum.GetValues<EffectAggregator.EffectSource>())
        {
            EffectAggregator.Instance.ClearEffectSource(source);
        }

        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Tester", 0, null));
        User.Stage = stage;
        User.Wave = wave;
        User.TapLevel = 1;
        CustomNetwork.Transport = transport;
    }

    /// <summary>The battle scene's objects in the scene being built or shown: camera, pool manager and the party anchor.</summary>
    public static Transform BuildScene(Action<SceneObject>? extra = null)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        new SceneObject("Pools").AddComponent<GOPoolingManager>();
        var anchor = new SceneObject("PartyAnchor").Transform;
        anchor.Position = new Vector3(0f, 0f, -3f);
        extra?.Invoke(anchor.SceneObject);
        return anchor;
    }

    public const int StageCount = 40;

    public HeadlessHost Host { get; }

    public RecordingTransport Transport { get; } = new();

    public Transform Anchor { get; private set; } = null!;

    public static UserInfo User => AccountState.User;

    public IEnumerable<string> Warnings => Host.Log.OfType(LogType.Warning).Select(m => m.Text);

    public IEnumerable<string> Errors => Host.Log.OfType(LogType.Error).Concat(Host.Log.OfType(LogType.Exception)).Select(m => m.Text);

    public static int StageLife(short stage) => 100 * stage;

    public static double TapDamage(short level) => 10.0 * level;

    public void Step(float seconds = HeadlessHost.DefaultStep) => Host.Step(seconds);

    /// <summary>Steps until the condition holds; fails the test when it does not within the frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 300, string? what = null) =>
        Assert.True(Host.RunUntil(condition, maxFrames), what ?? "The condition never held.");

    /// <summary>The active enemy, once one has finished spawning.</summary>
    public EnemyCombatController SpawnedEnemy()
    {
        StepUntil(() => UnitCollector.GetActiveMob() is not null, what: "No enemy finished spawning.");
        return UnitCollector.GetActiveMob()!;
    }

    /// <summary>Takes all the enemy's life through the pipeline, as a blow of the given kind.</summary>
    public static void Kill(EnemyCombatController enemy) =>
        DamageProcessingStack.ProcessStack(new DamageData(enemy.Health + 1f, HudType.EnemyDamage, DamageAttackType.StatusEffectAttack, 0),
            DamageProcessingStack.ProcessingType.OnDamageTaken);

    public void Dispose() => Host.Dispose();

    private static void AddMonsters(RulesStore store)
    {
        var count = (short)Monsters.Length;
        store.Grid<HeroStatsGSI>(count).Grid<HeroVisualGSI>(count).Grid<MonsterResourceConfigGSI>([Monsters.Select(m => m.Id).ToArray()]);
        foreach (var monster in Monsters)
        {
            store.Row(new HeroStatsGSI(), monster.Id, 5f, 0f, 150f, 1f, Array.Empty<byte>(), 1f, 0f, 0f, 0f)
                .Row(new HeroVisualGSI(), monster.Id, monster.Type, ElementType.Earth, ClassType.Tank, OriginType.Warrior, SexType.Male, HeroKind.Hero)
                .Row(new MonsterResourceConfigGSI(), monster.Id, monster.Life);
        }
    }
}
