/*
 * Checks how a scenario picks its monsters and makes its enemies, from the weighted draw and the
 * environment of a stage to the life, entrance and announcement of an enemy. Apart from the pure
 * draw, a test builds a BattleWorld first, since the scenario takes its configuration and the
 * player's stage from there. Init then settles the environment, the monster sequence and the boss,
 * and must come before NextEnemy or GenerateEnemy. The monster drawn in advance for the next stage
 * and the preloaded bodies are static, so they outlive a single scenario.
 */
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Events;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Battle.Scenario;

[Collection(BattleCollection.Name)]
public sealed class BaseScenarioTests
{
    /// <summary>
    /// The walk takes away each weight it passes. With 5, 0 and 3, a draw of 4 is below 5 and picks
    /// 10. A draw of 5 leaves 0, which the zero weight does not exceed, so it picks 30, as does 7
    /// with 2 left.
    /// </summary>
    [Theory]
    [InlineData(4, (short)10)]
    [InlineData(5, (short)30)]
    [InlineData(7, (short)30)]
    [InlineData(0, (short)10)]
    public void The_weighted_walk_picks_the_first_entry_whose_weight_is_above_what_is_left(int r, short expected)
    {
        (int, short)[] weights = [(5, 10), (0, 20), (3, 30)];

        Assert.Equal(expected, BaseScenario.PickByWeight(weights, r));
    }

    /// <summary>
    /// A weight of 0 is not above a remainder of 0, so the walk runs off the end and gives null.
    /// </summary>
    [Fact]
    public void Weights_that_sum_to_nothing_pick_nothing() =>
        Assert.Null(BaseScenario.PickByWeight([(0, 10), (0, 20)], 0));

    /// <summary>
    /// The numbers run from 1 to 3 and wrap both ways: 4 and 7 become 1, 6 becomes 3, and 0 steps
    /// back to 3.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 1)]
    [InlineData(0, 3)]
    public void A_written_environment_wraps_into_the_rows(byte written, byte expected)
    {
        using var world = new BattleWorld();
        var scenario = BaseScenario.CreateScenario();

        scenario.EnvironmentID = written;

        Assert.Equal(expected, scenario.EnvironmentID);
        // Writing the environment also fills both weights, without a call to Init.
        Assert.Equal(8, scenario.EnvironmentMonsterWeight);
        Assert.Equal(1, scenario.EnvironmentBossWeight);
    }

    /// <summary>
    /// Seven stages share an environment, so stage 7 is still in 1 and stage 8 is in 2. Stage 22
    /// would be in the fourth, which wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(22, 1)]
    public void The_scenario_starts_in_the_environment_of_the_players_stage_with_a_monster_per_wave(short stage, byte environment)
    {
        using var world = new BattleWorld(stage: stage);
        var scenario = BaseScenario.CreateScenario();

        scenario.Init();

        Assert.Equal(environment, scenario.EnvironmentID);
        Assert.Equal(6, scenario.MonsterSequence.Count);
        Assert.All(scenario.MonsterSequence, id => Assert.Contains(id, new short[] { 1, 2 }));
        Assert.Equal(environment == 1 ? 3 : 4, scenario.StageBossID);
        Assert.Contains(BaseScenario.NextStageFirstMonster, new short[] { 1, 2 });
    }

    [Fact]
    public void A_first_wave_takes_the_monster_drawn_in_advance_even_in_another_environment()
    {
        using var world = new BattleWorld(stage: 8);
        // Id 4 is not among the monsters the stage's own draw gives, so finding it first in the
        // sequence shows that it came from the advance draw.
        BaseScenario.NextStageFirstMonster = 4;
        var scenario = BaseScenario.CreateScenario();

        scenario.Init();

        Assert.Equal(4, scenario.MonsterSequence[0]);
    }

    [Fact]
    public void Monster_bodies_are_preloaded_for_the_stage_and_dropped_when_no_longer_needed()
    {
        using var world = new BattleWorld();
        // Stands in for a body left over from an earlier stage. The keys are compared exactly
        // below, so it must be gone after Init.
        MonsterPrefabHelper.MonsterModels[4] = null;
        var scenario = BaseScenario.CreateScenario();

        scenario.Init();
        world.Step();

        // Monsters may repeat within the sequence, while a body is kept once per id.
        var needed = scenario.MonsterSequence.Append(scenario.StageBossID).Append(BaseScenario.NextStageFirstMonster).Distinct().Order();
        Assert.Equal(needed, MonsterPrefabHelper.MonsterModels.Keys.Order());
        Assert.All(MonsterPrefabHelper.MonsterModels.Values, template => Assert.NotNull(template));
    }

    /// <summary>
    /// The stage's life is 2000 and the monster's share 1500 thousandths, which gives 3000. A bonus
    /// of 10 takes off a tenth and leaves 2700, and one of 20 leaves 2400.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, 2000f * 1500 / 1000)]
    [InlineData(false, 10.0, 2700f)]
    [InlineData(true, 20.0, 2400f)]
    public void An_enemys_life_is_the_stage_life_times_the_monster_share_less_its_bonus(bool boss, double bonus, float expected)
    {
        using var world = new BattleWorld(stage: 20);
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, boss ? Effects.BossLife : Effects.MonsterLife, bonus, 0);
        var scenario = BaseScenario.CreateScenario();
        scenario.Init();
        scenario.NextEnemy();

        var enemy = scenario.GenerateEnemy(2, boss);

        Assert.Equal(expected, enemy.MaxHp, 2);
        Assert.Equal(enemy.MaxHp, enemy.Health);
        // A generated enemy stays inactive until it is sent into the battle.
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_late_stage_life_does_not_overflow()
    {
        // One and a half times this is 3,000,000,000, above the largest int of 2,147,483,647, so
        // the product must not be formed in int. The tolerance of 1000 below allows for the coarse
        // steps of a float at that size.
        const int HugeLife = 2_000_000_000;
        using var world = new BattleWorld(configure: store => store.Row(new StageResourceConfigGSI(), (short)1, HugeLife));
        var scenario = BaseScenario.CreateScenario();
        scenario.Init();
        scenario.NextEnemy();

        var enemy = scenario.GenerateEnemy(2, false);

        Assert.Equal(HugeLife * 1.5f, enemy.MaxHp, 1e3f);
    }

    [Fact]
    public void Enemies_enter_from_below_through_either_portal_and_end_at_the_origin()
    {
        using var world = new BattleWorld();
        var trims = 0;
        // Counts the notifications whose value is 3, which are matched below with the enemies that
        // start at -4.
        GameNotification.Instance.AddObserver(GameNotification.ID.OnTrim, n => trims += (float)n.Data![GameNotification.DataId.Float] == 3f ? 1 : 0);
        var scenario = BaseScenario.CreateScenario();
        scenario.Init();
        var starts = new List<float>();
        var enemies = new List<EnemyCombatController>();
        for (var i = 0; i < 12; i++)
        {
            var enemy = scenario.CreateEnemy(scenario.GenerateEnemy(1, false));
            // Read before any frame is stepped, while the enemy is still at the foot of its
            // portal.
            starts.Add(enemy.Transform.Position.Y);
            enemies.Add(enemy);
        }

        world.Host.StepFrames(20);

        Assert.Equal(new[] { -4f, -3f }, starts.Distinct().Order());
        Assert.All(enemies, enemy => Assert.True(Vector3.Distance(Vector3.Zero, enemy.Transform.Position) < 1e-3f));
        Assert.Equal(starts.Count(y => y == -4f), trims);
        var portals = AllObjects().Where(o => o.Name.Contains("HellPortal", StringComparison.Ordinal)).ToArray();
        Assert.Contains(portals, p => p.Name.Contains(BaseScenario.Portal3, StringComparison.Ordinal));
        Assert.Contains(portals, p => p.Name.Contains(BaseScenario.Portal2, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sequence_left_short_by_zero_weights_gives_the_environments_first_monster()
    {
        // The row lists monster 2 before monster 1, both with weight 0. Nothing can be drawn, so
        // the sequence stays empty, and the enemy is the first one listed and not the one with the
        // lowest id.
        using var world = new BattleWorld(configure: store => store.Row(new EnvironmentConfigGSI(), (byte)1,
            new[] { new MonsterWeight(2, 0), new MonsterWeight(1, 0) }, new[] { new StageBossWeight(3, 1) }));
        var scenario = BaseScenario.CreateScenario();
        scenario.Init();

        scenario.NextEnemy();

        Assert.Empty(scenario.MonsterSequence);
        Assert.Equal(2, scenario.CurrentEnemy!.Model!.StorageId);
    }

    [Fact]
    public void Each_new_enemy_is_announced_with_its_model()
    {
        using var world = new BattleWorld();
        var announced = new List<HeroInfo>();
        GameNotification.Instance.AddObserver(GameNotification.ID.OnEnemyCreate, n => announced.Add((HeroInfo)n.Data![GameNotification.DataId.HeroInfo]));
        var scenario = BaseScenario.CreateScenario();
        scenario.Init();

        scenario.NextEnemy();

        // Single also shows that Init announces nothing by itself, and Same that observers get the
        // enemy's own model.
        Assert.Same(scenario.CurrentEnemy!.Model, Assert.Single(announced));
    }

    /// <summary>
    /// An object turns up once for each of its components, hence the Distinct. Inactive ones are
    /// included, so a portal that has been switched off is still found.
    /// </summary>
    private static IEnumerable<SceneObject> AllObjects() => SceneQuery.FindAll<Component>(includeInactive: true).Select(c => c.SceneObject).Distinct();
}
