using System.Collections;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Tweening;
using Brisklund.Heroes;
using Brisklund.Progression.Analytics;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Events;
using Brisklund.Shell.Pooling;
using Brisklund.Shell.Services;
using Brisklund.Shell.Timers;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Logger;
using static AudioLibraryWrapper;

namespace Brisklund.Battle.Scenario;

/// <summary>
/// The battle of one battle scene: the player's environment, the monsters of a stage drawn by weight, each enemy
/// with its life and its entrance, the boss and its countdown at the last wave, and the end of the environment
/// after its last stage. It moves on by events and never waits for the server: the battle scene asks for the next
/// enemy at the start and after every death, and the server's answers set the player's stage and wave, which the
/// next enemy reads.
/// </summary>
public sealed class BaseScenario : Component
{
    public const string ObjectName = "Scenario_";
    public const string Portal3 = "HellPortal3_FX";
    public const string Portal2 = "HellPortal2_FX";

    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    private byte _environmentID;

    /// <summary>The enemy created last (`currentEnemy`).</summary>
    public EnemyCombatController? CurrentEnemy { get; set; }

    /// <summary>The stage the scenario is playing (`bufferedStage`).</summary>
    public int BufferedStage { get; private set; }

    /// <summary>The wave the scenario is playing (`bufferedWave`).</summary>
    public int BufferedWave { get; private set; }

    /// <summary>The sum of the environment row's monster weights (`environmentMonsterWeight`).</summary>
    public int EnvironmentMonsterWeight { get; private set; }

    /// <summary>The sum of the environment row's boss weights (`environmentBossWeight`).</summary>
    public int EnvironmentBossWeight { get; private set; }

    /// <summary>The monsters of the stage's waves, in wave order (`monsterSequence`).</summary>
    public List<short> MonsterSequence { get; } = [];

    /// <summary>The monster id of the stage's boss (`stageBossID`).</summary>
    public short StageBossID { get; private set; }

    /// <summary>The running boss countdown, or none (`waitAndLose`).</summary>
    public Routine? WaitAndLoseRoutine { get; private set; }

    /// <summary>
    /// The monster drawn in advance for the first wave of the next stage (0 = none); it outlives the scene
    /// (`nextStageFirstMonster`).
    /// </summary>
    public static short NextStageFirstMonster
    {
        get => s_class.Value.NextStageFirstMonster;
        set => s_class.Value.NextStageFirstMonster = value;
    }

    /// <summary>
    /// Moves the game to an environment when the last stage of the current one is finished; the start-up component
    /// installs it. Until then an environment's end only stops this scenario.
    /// </summary>
    public static Action<byte>? LoadNextEnvironment
    {
        get => s_class.Value.LoadNextEnvironment;
        set => s_class.Value.LoadNextEnvironment = value;
    }

    public static short CurrentStage => AccountState.User.Stage;

    /// <summary>The environment, 1..N for the N environment rows; a written number wraps into that range.</summary>
    public byte EnvironmentID
    {
        get => _environmentID;
        set
        {
            _environmentID = StageHelper.WrapEnvironment(value, EnvironmentConfigGSI.Instance.Count);
            var row = Environment;
            EnvironmentMonsterWeight = row?.MonsterWeight?.Sum(w => (int)w.Weight) ?? 0;
            EnvironmentBossWeight = row?.StageBossWeight?.Sum(w => (int)w.Weight) ?? 0;
        }
    }

    private EnvironmentConfiGRSI? Environment => EnvironmentConfigGSI.Instance.TryGet(_environmentID, out var row) ? row : null;

    private static int WavesPerStage => ConfigNumber.Int(GlobalConfigs.WavesPerStage);

    private static int StagesPerEnvironment => ConfigNumber.Int(GlobalConfigs.StagesPerEnvironment);

    public static BaseScenario CreateScenario() => new SceneObject(ObjectName).AddComponent<BaseScenario>();

    /// <summary>The environment of the player's stage and the monsters of that stage.</summary>
    public void Init()
    {
        EnvironmentID = StageHelper.EnvironmentOfStage(CurrentStage);
        GenerateMonsterSequence();
    }

    /// <summary>Draws a monster per wave (the first from the one drawn in advance), the boss and the next stage's first monster.</summary>
    public void GenerateMonsterSequence()
    {
        MonsterSequence.Clear();
        var row = Environment;
        var monsters = row?.MonsterWeight ?? [];
        var bosses = row?.StageBossWeight ?? [];
        for (byte i = 0; i < WavesPerStage; i++)
        {
            if (i == 0 && NextStageFirstMonster != 0)
            {
                MonsterSequence.Add(NextStageFirstMonster);
                continue;
            }

            if (Pick(monsters.Select(m => ((int)m.Weight, m.MonsterId)), EnvironmentMonsterWeight) is { } monster)
            {
                MonsterSequence.Add(monster);
            }
        }

        if (Pick(bosses.Select(b => ((int)b.Weight, b.StageBossId)), EnvironmentBossWeight) is { } boss)
        {
            StageBossID = boss;
        }

        if (Pick(monsters.Select(m => ((int)m.Weight, m.MonsterId)), monsters.Sum(m => (int)m.Weight)) is { } next)
        {
            NextStageFirstMonster = next;
        }

        MonsterPrefabHelper.PreloadMonsterSequence(MonsterSequence, StageBossID, NextStageFirstMonster);
    }

    /// <summary>
    /// The weighted walk: a draw r in [0, total) picks the first entry whose weight is above what is left of r. With
    /// weights 5, 0 and 3, r = 4 picks the first and r = 5 the third. Nothing is picked when the weights sum to 0.
    /// </summary>
    public static short? PickByWeight(IEnumerable<(int Weight, short Id)> entries, int r)
    {
        foreach (var (weight, id) in entries)
        {
            if (r < weight)
            {
                return id;
            }

            r -= weight;
        }

        return null;
    }

    /// <summary>The next enemy: the next wave's monster, the boss at the last wave, or the end of the environment.</summary>
    public void NextEnemy()
    {
        var user = AccountState.User;
        // The enemy just killed is reported before this runs, and each report still unanswered will move the player
        // one wave on: with answers slower than a kill, waiting for them would bring the stage's boss a second time,
        // and the server refuses a boss of a stage it has moved past. A battle just begun counts none: it was begun
        // at the stage the reports under way lead to (a move to the next environment is made for them).
        var ahead = EngineObject.Exists(CurrentEnemy) ? Math.Max(1, StageReports.KillsUnderWay) : 0;
        BufferedWave = user.Wave + ahead;
        BufferedStage = user.Stage;
        var waves = WavesPerStage;
        if (BufferedWave > waves)
        {
            // The answer that moves the player on comes later; the new stage's first monster already takes the new
            // stage's life.
            var finished = user.Stage;
            BufferedStage = finished + 1;
            BufferedWave = Math.Clamp(BufferedWave - waves, 1, Math.Max(waves, 1));
            var perEnvironment = StagesPerEnvironment;
            if (perEnvironment > 0 && finished % perEnvironment == 0)
            {
                // The finished stage was its environment's last: the battle moves to the next stage's environment.
                EnvironmentID = StageHelper.EnvironmentOfStage(BufferedStage);
                CurrentEnemy = null;
                LoadNextEnvironment?.Invoke(EnvironmentID);
                return;
            }

            GenerateMonsterSequence();
        }

        CurrentEnemy = BufferedWave == waves ? GenerateEnemy(StageBossID, true) : GenerateEnemy();
        var enemy = CreateEnemy(CurrentEnemy);
        CurrentEnemy = enemy;
        enemy.OnFinishSpawn += OnMonsterSpawnFinish;
        enemy.OnStartDeath += OnMonsterDeathStart;
        if (enemy.Model is not null)
        {
            GameNotification.Instance.Post(GameNotification.ID.OnEnemyCreate, GameNotification.DataId.HeroInfo, enemy.Model);
        }

        if (TutorialManager.CurrentStep == TutorialStepsType.Step3_NewSkill && BufferedWave == 3)
        {
            TutorialManager.ShowTutorialStep(TutorialStepsType.Step3_NewSkill);
        }
    }

    /// <summary>The monster of the current wave.</summary>
    public EnemyCombatController GenerateEnemy()
    {
        var index = BufferedWave - 1;
        if (index >= 0 && index < MonsterSequence.Count)
        {
            return GenerateEnemy(MonsterSequence[index], false);
        }

        // Weights that sum to 0 leave the sequence short; the environment's first monster stands in, so the battle
        // goes on instead of failing on a missing entry.
        Log.e("No monster for stage {0} wave {1} (buffered stage {2})", CurrentStage, BufferedWave, BufferedStage);
        var first = Environment?.MonsterWeight is { Length: > 0 } monsters ? monsters[0].MonsterId : (short)0;
        return GenerateEnemy(first, false);
    }

    /// <summary>A new enemy of the monster, with its life, inactive until its entrance.</summary>
    public EnemyCombatController GenerateEnemy(int monsterID, bool isBoss)
    {
        if (isBoss)
        {
            AudioLibraryWrapper.PlayClip(AudioClipName.boss_appear);
        }

        var enemy = HeroFactory.CreateEnemy(new HeroInfo(1, (short)monsterID));
        SetupMonsterLife(enemy, monsterID, isBoss);
        enemy.SceneObject.SetActive(false);
        return enemy;
    }

    /// <summary>The stage's base life times the monster's share of it, less the boss or monster life bonus.</summary>
    public void SetupMonsterLife(EnemyCombatController enemy, int monsterID, bool isBoss)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var stageLife = StageResourceConfigGSI.Instance.TryGet((short)BufferedStage, out var stage) ? stage.BaseLifeAmount : 0;
        var monsterLife = MonsterResourceConfigGSI.Instance.TryGet((short)monsterID, out var monster) ? monster.BaseLifeAmount : 0;

        // In double: a late stage's life times a monster's thousandths is past the range of an int.
        double life = (double)stageLife * monsterLife / 1000;
        var effects = EffectAggregator.Instance;
        life = isBoss ? effects.GetBossLife(life, 0) : effects.GetMonsterLife(life, 0);
        enemy.MaxHp = (float)life;
        enemy.Health = enemy.MaxHp;
    }

    /// <summary>The entrance: up from below through one of the two portals.</summary>
    public EnemyCombatController CreateEnemy(EnemyCombatController enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var transform = enemy.Transform;
        enemy.SceneObject.SetActive(true);
        if (SharedRandom.Range(0, 2) == 0)
        {
            transform.Position = new Vector3(0f, -3f, 0f);
            transform.TweenPosition(Vector3.Zero, 0.1f);
            MakePortalEffect(Portal3);
        }
        else
        {
            var scale = transform.LocalScale;
            transform.Position = new Vector3(0f, -4f, 0f);
            transform.LocalScale = Vector3.Zero;
            transform.TweenPosition(Vector3.Zero, 0.1f).SetDelay(0.35f);
            transform.TweenScale(scale, 0.1f).SetDelay(0.36f);
            Invoker.Run(() => GameNotification.Instance.Post(GameNotification.ID.OnTrim, GameNotification.DataId.Float, 3f), 0.32f);
            MakePortalEffect(Portal2);
        }

        return enemy;
    }

    /// <summary>Shows a portal from its pool, registering the pool (two objects, recycled, may overflow) on first use.</summary>
    public static SceneObject MakePortalEffect(string portalName)
    {
        var keys = s_class.Value.PortalPools;
        if (!keys.TryGetValue(portalName, out var key) || !GOPoolingManager.HasPool(key))
        {
            key = GOPoolingManager.RegisterObject(() => SpawnPortal(portalName), 2, canRecycle: true, canOverflow: true);
            GOPoolingManager.ModifyPoolActions(key, Restart, null, false, false);
            keys[portalName] = key;
        }

        return GOPoolingManager.GetObject(key);
    }

    /// <summary>Registers both portals' pools, showing one of each.</summary>
    public static void PoolPortalEffects()
    {
        MakePortalEffect(Portal3);
        MakePortalEffect(Portal2);
    }

    // A portal belongs to the scene that shows it, as every pooled object does: under the kept effect container it
    // would outlive the scene, and each scene's pool would leave two more behind.
    private static SceneObject SpawnPortal(string name) =>
        EffectFactory.Instantiate(EffectFactory.Folder + name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity) ?? new SceneObject(name);

    // Deactivating and activating again restarts the effect from its beginning.
    private static void Restart(SceneObject portal)
    {
        portal.SetActive(false);
        portal.SetActive(true);
    }

    private short? Pick(IEnumerable<(int Weight, short Id)> entries, int total) =>
        total <= 0 ? null : PickByWeight(entries, SharedRandom.Range(0, total));

    private void OnMonsterSpawnFinish()
    {
        if (CurrentEnemy is null)
        {
            return;
        }

        if (BufferedWave != WavesPerStage)
        {
            BattleScreen.LifeBar?.SetEnemy(CurrentEnemy, 0f);
            return;
        }

        var bossTime = BossTime();
        WaitAndLoseRoutine = StartRoutine(WaitAndLose(bossTime));
        BattleScreen.LifeBar?.SetEnemy(CurrentEnemy, bossTime);
        // The boss is in, its timer running: tapping to fight is learnt, and the boss's step shows.
        if (TutorialManager.CurrentStep < TutorialStepsType.Step2_BossArrives)
        {
            TutorialManager.PassTutorialStep(TutorialStepsType.Step1_TapToFight, true);
        }
    }

    private void OnMonsterDeathStart()
    {
        StopRoutine(WaitAndLoseRoutine);
        WaitAndLoseRoutine = null;
        BattleScreen.LifeBar?.StopTimer();
        if (TutorialManager.CurrentStep == TutorialStepsType.Step2_BossArrives)
        {
            TutorialManager.PassTutorialStep(TutorialStepsType.Step2_BossArrives, false);
            TutorialManager.HideTutorialElements();
        }
    }

    /// <summary>The boss's time with the boss-time bonus: the countdown waits exactly what the timer bar shows.</summary>
    private static float BossTime() =>
        (float)EffectAggregator.Instance.GetBossTime(GlobalConfigs.BaseBossTimeInSeconds.ConfigValue(), 0);

    private IEnumerator WaitAndLose(float seconds)
    {
        yield return Wait.Seconds(seconds);
        WaitAndLoseRoutine = null;
        AnalyticsManager.StageBossFail(CurrentStage);
        StageReports.BossFailed();
        BufferedWave = 1;
        BufferedStage = CurrentStage;
        if (EngineObject.Exists(CurrentEnemy))
        {
            CurrentEnemy.SceneObject.SetActive(false);
            Destroy(CurrentEnemy.Transform.Root.SceneObject);
        }

        var replacement = CreateEnemy(GenerateEnemy());
        CurrentEnemy = replacement;
        BattleScreen.LifeBar?.SetEnemy(replacement, 0f);
    }

    private sealed class ClassState
    {
        public readonly Dictionary<string, byte> PortalPools = new(StringComparer.Ordinal);
        public short NextStageFirstMonster;
        public Action<byte>? LoadNextEnvironment;
    }
}
