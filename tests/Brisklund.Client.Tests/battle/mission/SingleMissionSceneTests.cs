/*
 * Plays the battle scene over a recording transport and checks the party's slots, the reports of
 * deaths and failures, the walk through waves, stages and environments, and the handing of a party
 * from one scene to the next. Most tests build a BattleWorld whose anchor gets the scene component
 * from AddMission, kill the current enemy and step until the report is sent. A request is answered
 * when the test calls Respond or Fail, so the scenario's buffered stage and wave can be seen
 * running ahead of the player's account. The scene instance, the account and the effects are
 * reached through statics, so some tests put back what they changed.
 */
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Objects;
using Brisklund.Heroes;
using Common.Base.Types.DTO;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Battle.Mission;

/// <summary>
/// Tests in one xUnit collection do not run at the same time, which these need because they share
/// the static battle state.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class SingleMissionSceneTests
{
    [Fact]
    public void Party_places_one_to_eight_fill_the_slots_in_front_then_alternately_right_and_left()
    {
        // An even place takes half its number, so 2, 4, 6 and 8 go to slots 1, 2, 3 and 4. An odd
        // place above 1 counts back from 8, so 3, 5 and 7 go to slots 7, 6 and 5. Place 1 takes
        // slot 0.
        Assert.Equal([0, 1, 7, 2, 6, 3, 5, 4], Enumerable.Range(1, 8).Select(order => SingleMissionScene.SlotOf(order, 8)));
    }

    [Fact]
    public void The_battle_builds_eight_slots_round_the_anchor_and_places_each_hero_in_the_slot_of_its_place()
    {
        using var world = new BattleWorld(buildScene: anchor => anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform);
        world.Step();
        var scene = SingleMissionScene.Instance!;
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Point_" + i), scene.PointCamera.Select(p => p.Name));
        // Eight slots stand 360 / 8 = 45 degrees apart, beginning at 340, so slot 1 lies at 385,
        // which reads as 25.
        Assert.Equal(340f, scene.PointCamera[0].LocalRotation.EulerAngles.Y, 1f);
        Assert.Equal(25f, scene.PointCamera[1].LocalRotation.EulerAngles.Y, 1f);

        var heroes = Enumerable.Range(1, 8).Select(order => new HeroInfo(1, 1) { Order = (byte)order }).ToArray();
        // Added from the last to the first, so the slots can match only if they come from the
        // hero's place and not from the order of adding.
        foreach (var hero in heroes.Reverse())
        {
            scene.AddHero(hero);
        }

        int[] slots = [0, 1, 7, 2, 6, 3, 5, 4];
        for (var i = 0; i < heroes.Length; i++)
        {
            var placed = scene.Units[slots[i]]!;
            Assert.Same(heroes[i], placed.Info);
            Assert.Same(placed, heroes[i].HeroModel);
            Assert.Same(scene.PointCamera[slots[i]], placed.Transform.Parent);
            // The hero is a child of its slot and stands 4.5 units out from it, so the slot's
            // rotation decides where on the ring the hero ends up.
            Assert.Equal(4.5f, Vector(placed), 1e-3f);
        }

        Assert.Equal(8, scene.Heroes.Count());
    }

    [Fact]
    public void Every_death_is_reported_with_the_enemys_id_and_the_next_enemy_comes_at_once()
    {
        using var world = new BattleWorld(stage: 3, wave: 2, buildScene: AddMission);
        var first = world.SpawnedEnemy();
        // After the party is placed, which starts the run's temporary effects afresh.
        HeroAbilityController.TemporaryEffects.Add(new EffectValue(Common.Base.Types.Enums.Effects.HeroDamage, 5));
        // Taken before the kill, so the report is compared with the enemy that died and not with
        // the one that follows it.
        var firstId = first.Model!.StorageId;

        BattleWorld.Kill(first);
        world.StepUntil(() => world.Transport.Requests<BossDieRequest>().Any(), what: "No death was reported.");

        var report = Assert.Single(world.Transport.Requests<BossDieRequest>());
        Assert.Equal(firstId, report.BossId);
        Assert.Equal([new EffectValue(Common.Base.Types.Enums.Effects.HeroDamage, 5)], report.HeroEffects);
        var scenario = SingleMissionScene.Instance!.Scenario!;
        Assert.NotSame(first, scenario.CurrentEnemy);
        // The battle is already at wave 3 although the report has no answer yet. The account
        // follows with the response below.
        Assert.Equal(3, scenario.BufferedWave);

        // The answer packs stage and wave as stage x 100 + wave, so 303 is stage 3 wave 3, and 106
        // in later tests is stage 1 wave 6.
        world.Transport.Respond(0, new BossDieResponse(303));
        Assert.Equal((3, 3), (BattleWorld.User.Stage, (int)BattleWorld.User.Wave));
        // The effects are static and would otherwise reach the reports of later tests.
        HeroAbilityController.TemporaryEffects.Clear();
    }

    [Fact]
    public void A_failed_report_changes_nothing_and_the_battle_goes_on()
    {
        using var world = new BattleWorld(stage: 3, wave: 2, buildScene: AddMission);
        BattleWorld.Kill(world.SpawnedEnemy());
        world.StepUntil(() => world.Transport.Sent.Count == 1);

        world.Transport.Fail(0, -1004);

        // The account moves with a successful answer, so it stays at wave 2, yet an enemy is there
        // to fight.
        Assert.Equal((3, 2), (BattleWorld.User.Stage, (int)BattleWorld.User.Wave));
        Assert.NotNull(world.SpawnedEnemy());
    }

    [Fact]
    public void The_last_wave_brings_the_boss_and_a_boss_killed_in_time_sends_no_failure()
    {
        using var world = new BattleWorld(stage: 1, wave: 5, bossSeconds: 2, buildScene: AddMission);
        BattleWorld.Kill(world.SpawnedEnemy());
        world.StepUntil(() => world.Transport.Sent.Count == 1);
        world.Transport.Respond(0, new BossDieResponse(106));

        var boss = world.SpawnedEnemy();
        // Id 3 is the stage boss of the first environment, while its ordinary monsters have ids 1
        // and 2.
        Assert.Equal(3, boss.Model!.StorageId);
        Assert.NotNull(SingleMissionScene.Instance!.Scenario!.WaitAndLoseRoutine);
        BattleWorld.Kill(boss);
        // Runs well past the boss's 2 seconds, so a countdown that outlived the boss would have
        // sent its failure by now.
        world.Host.StepFrames(120);

        Assert.Empty(world.Transport.Requests<OnFailStageBossRequest>());
        Assert.Equal(2, world.Transport.Requests<BossDieRequest>().Count());
    }

    [Fact]
    public void A_boss_not_killed_in_its_effect_adjusted_time_sends_one_failure_and_gives_way_to_the_first_monster()
    {
        using var world = new BattleWorld(stage: 1, wave: 6, bossSeconds: 2, buildScene: AddMission);
        // The bonus of 50 stretches the 2 seconds to 3. No failure has been sent after 85 frames
        // and one has after 95, which fits frames of about a thirtieth of a second. The effect is
        // added before the boss is fetched, so its countdown includes it.
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, Common.Base.Types.Enums.Effects.BossTime, 50, 0);
        var boss = world.SpawnedEnemy();
        Assert.Equal(3, boss.Model!.StorageId);
        var scenario = SingleMissionScene.Instance!.Scenario!;

        world.Host.StepFrames(85);
        Assert.Empty(world.Transport.Requests<OnFailStageBossRequest>());
        world.Host.StepFrames(10);

        Assert.Single(world.Transport.Requests<OnFailStageBossRequest>());
        world.Step();
        Assert.False(boss.IsAlive);
        // The battle falls back to wave 1 and the first monster of the same sequence before the
        // server answers. The account follows with the answer 101.
        Assert.Equal(1, scenario.BufferedWave);
        Assert.Equal(scenario.MonsterSequence[0], scenario.CurrentEnemy!.Model!.StorageId);
        world.Transport.Respond(0, new OnFailStageBossResponse(101));
        Assert.Equal((1, 1), (BattleWorld.User.Stage, (int)BattleWorld.User.Wave));
        // Long enough for another countdown to run out, which shows that the failure is sent once
        // and not repeated.
        world.Host.StepFrames(200);
        Assert.Single(world.Transport.Requests<OnFailStageBossRequest>());
    }

    [Fact]
    public void Kills_whose_answers_have_not_come_each_count_a_wave_so_a_quick_boss_kill_brings_the_next_stage_and_no_second_boss()
    {
        using var world = new BattleWorld(stage: 1, wave: 5, bossSeconds: 20, buildScene: AddMission);
        BattleWorld.Kill(world.SpawnedEnemy());
        world.StepUntil(() => world.Transport.Sent.Count == 1);
        var boss = world.SpawnedEnemy();
        Assert.Equal(3, boss.Model!.StorageId);

        // The boss dies before the first report is answered.
        BattleWorld.Kill(boss);
        world.StepUntil(() => world.Transport.Requests<BossDieRequest>().Count() == 2);
        var scenario = SingleMissionScene.Instance!.Scenario!;
        // The account still says stage 1 wave 5, and two kills are unanswered. The first counts as
        // wave 6, and the second passes the last of the 6 waves, giving stage 2 wave 1.
        Assert.Equal((2, 1), (scenario.BufferedStage, scenario.BufferedWave));
        Assert.NotEqual(3, world.SpawnedEnemy().Model!.StorageId);

        // The answers in turn leave the player where the battle already is.
        world.Transport.Respond(0, new BossDieResponse(106));
        world.Transport.Respond(1, new BossDieResponse(201));
        Assert.Equal((2, 1), (BattleWorld.User.Stage, (int)BattleWorld.User.Wave));
        // Each answer takes its kill off the count, so nothing is added on top of the account any
        // longer.
        Assert.Equal(0, StageReports.KillsUnderWay);
    }

    [Fact]
    public void The_first_monster_of_a_new_stage_takes_the_new_stages_life()
    {
        using var world = new BattleWorld(stage: 3, wave: 6, buildScene: AddMission);
        BattleWorld.Kill(world.SpawnedEnemy());
        world.StepUntil(() => world.Transport.Sent.Count == 1);

        var next = SingleMissionScene.Instance!.Scenario!.CurrentEnemy!;
        var share = BattleWorld.Monsters.Single(m => m.Id == next.Model!.StorageId).Life;
        // A monster's life is a share in thousandths of the stage's life, so a share of 1500 means
        // one and a half times. The stage is 4, the new one, although the account still stands at
        // 3.
        Assert.Equal(BattleWorld.StageLife(4) * share / 1000f, next.MaxHp, 2);
        Assert.Equal(1, SingleMissionScene.Instance.Scenario.BufferedWave);
    }

    /// <summary>
    /// An environment lasts 7 stages and there are 3 of them. Finishing stage 7 leads to 7 / 7 + 1
    /// = 2, stage 21 leads to 4, which wraps to 1, and stage 28 leads to 5, which wraps to 2.
    /// </summary>
    [Theory]
    [InlineData(6, false, 0)]
    [InlineData(7, true, 2)]
    [InlineData(14, true, 3)]
    [InlineData(21, true, 1)]
    [InlineData(22, false, 0)]
    [InlineData(28, true, 2)]
    public void Finishing_a_stage_that_is_a_multiple_of_the_stages_per_environment_moves_to_the_wrapped_environment(short stage, bool moves, byte environment)
    {
        using var world = new BattleWorld(stage: stage, wave: 6, buildScene: AddMission);
        var moves_to = new List<byte>();
        // Records the environment asked for in place of loading it, so the battle stays in this
        // scene and can be inspected.
        BaseScenario.LoadNextEnvironment = moves_to.Add;
        BattleWorld.Kill(world.SpawnedEnemy());
        world.StepUntil(() => world.Transport.Sent.Count == 1);

        var scenario = SingleMissionScene.Instance!.Scenario!;
        if (moves)
        {
            Assert.Equal([environment], moves_to);
            // No enemy follows here, because the battle goes on in the next environment.
            Assert.Null(scenario.CurrentEnemy);
        }
        else
        {
            Assert.Empty(moves_to);
            Assert.NotNull(scenario.CurrentEnemy);
        }
    }

    [Fact]
    public void Played_for_two_stages_with_the_server_answering_the_battle_goes_wave_by_wave_to_a_boss_at_each_last_wave()
    {
        using var world = new BattleWorld(stage: 1, wave: 1, buildScene: AddMission);
        var fought = new List<short>();
        var answered = 0;
        void AnswerAll()
        {
            for (; answered < world.Transport.Sent.Count; answered++)
            {
                // Worked out anew for each request, since the answer before it has already moved
                // the account one wave on. The counter outside the method keeps a request from
                // being answered twice.
                var now = StageHelper.Create(BattleWorld.User.Stage, BattleWorld.User.Wave);
                world.Transport.Respond(answered, new BossDieResponse(StageHelper.IncrementWave(now, 6, out _)));
            }
        }

        // Twelve fights are two stages of 6 waves. The frame limit ends the loop if the battle
        // stalls, and the count below then fails.
        for (var frame = 0; frame < 3000 && fought.Count < 12; frame++)
        {
            AnswerAll();
            // A killed enemy may still be the active one for some frames, so the dead are passed
            // over and not counted again.
            if (UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
            {
                fought.Add(enemy.Model!.StorageId);
                BattleWorld.Kill(enemy);
            }

            world.Step();
        }

        // Lets the report of the last kill go out, so that it can be answered before the account
        // is checked.
        world.Host.StepFrames(60);
        AnswerAll();
        Assert.Equal(12, fought.Count);
        // Indexes 5 and 11 are the sixth wave of each stage, where the boss stands.
        Assert.Equal([3, 3], fought.Where((_, i) => i % 6 == 5).Select(id => (int)id));
        Assert.All(fought.Where((_, i) => i % 6 != 5), id => Assert.Contains(id, new short[] { 1, 2 }));
        Assert.Equal((3, 1), (BattleWorld.User.Stage, (int)BattleWorld.User.Wave));
        Assert.Empty(world.Transport.Requests<OnFailStageBossRequest>());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_kept_party_survives_the_next_load_and_is_taken_over_without_new_slots_until_it_is_dropped()
    {
        using var world = new BattleWorld(buildScene: AddMission);
        // The next scene's component is given no anchor of its own, so the one it ends up with
        // must be the kept one.
        world.Host.Scenes.Register("Next", _ => new SceneObject("Mission").AddComponent<SingleMissionScene>());
        world.Step();
        var first = SingleMissionScene.Instance!;
        var anchor = first.ParentPoints!;
        var slots = first.PointCamera;

        first.KeepParentPoint();
        Assert.True(SingleMissionScene.StaticParentPoint);
        var load = Brisklund.Engine.Scenes.SceneDirector.Load("Next");
        world.StepUntil(() => load.IsDone);
        var next = SingleMissionScene.Instance!;
        Assert.NotSame(first, next);
        Assert.True(anchor.IsAlive);
        Assert.True(anchor.SceneObject.IsKeptAcrossLoads);

        // Hands the kept anchor and the same slot collection to the new scene, so the heroes
        // standing in the slots need not be built again.
        next.ReleaseParentPoint();
        Assert.Same(anchor, next.ParentPoints);
        Assert.Same(slots, next.PointCamera);

        SingleMissionScene.DestroyParentPoint();
        world.Step();
        Assert.False(anchor.IsAlive);
        Assert.False(SingleMissionScene.StaticParentPoint);
    }

    [Fact]
    public void A_battle_scene_that_starts_during_a_move_to_the_next_environment_takes_over_the_kept_party_and_waits()
    {
        using var world = new BattleWorld(buildScene: AddMission);
        world.Host.Scenes.Register("Next", _ => new SceneObject("Mission").AddComponent<SingleMissionScene>());
        world.Step();
        var first = SingleMissionScene.Instance!;
        var slots = first.PointCamera;
        first.KeepParentPoint();
        // Has to be set before the load, because the new scene acts on it as it starts: it takes
        // the slots over without a call from the test and brings no enemy.
        Brisklund.Battle.Scenes.SceneLoader.SkipFullReset = true;

        var load = Brisklund.Engine.Scenes.SceneDirector.Load("Next");
        world.StepUntil(() => load.IsDone);
        world.Host.StepFrames(5);

        var next = SingleMissionScene.Instance!;
        Assert.NotSame(first, next);
        Assert.Same(slots, next.PointCamera);
        Assert.Null(next.Scenario!.CurrentEnemy);
        Assert.Null(UnitCollector.GetActiveMob());
        // The flag is static, so it is put back for the tests that follow.
        Brisklund.Battle.Scenes.SceneLoader.SkipFullReset = false;
    }

    /// <summary>
    /// Measured from the hero's parent, so the hero must already stand in a slot.
    /// </summary>
    private static float Vector(HeroCombatController hero) =>
        Brisklund.Engine.Mathematics.Vector3.Distance(hero.Transform.Position, hero.Transform.Parent!.Position);

    private static void AddMission(SceneObject anchor) => anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform;
}
