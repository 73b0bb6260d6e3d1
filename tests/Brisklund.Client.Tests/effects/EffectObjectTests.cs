/*
 * Tests effect components one by one on a headless host: movers, trails, lines, hero and boss
 * arrivals, animation triggers and the interface effect table. Most tests build a small scene
 * object, start the effect with Play or a notification, step the host's frames and compare
 * positions, particles or life state with values worked out by hand. A default step is a thirtieth
 * of a second, which the frame counts rely on. The spawn tests share helpers that build an effect
 * round a child particle system and bring that system's clock to a wanted time. The boss test also
 * fills the configuration store.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.Shell.Events;
using Brisklund.Testing.Storage;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.VfxCode;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.VisualEffects;

// The boss arrival reads the run's notifications and the configuration store.
[Collection(BattleCollection.Name)]
public sealed class EffectObjectTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each gets its own
    /// host, disposed at its end.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public EffectObjectTests() => _host.Bind();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The way is 10 units along x. Forwards, a share of 0.5 goes from 0 to 5. With revert the
    /// start is the aim and the share is measured back from there: 0.5 goes from 10 to 5, and 1
    /// goes all the way to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(false, 0.5f, 0f, 0f, 0f, 5f, 0f, 0f)]
    [InlineData(true, 0.5f, 10f, 0f, 0f, 5f, 0f, 0f)]
    [InlineData(true, 1f, 10f, 0f, 0f, 0f, 0f, 0f)]
    public void A_mover_goes_from_the_start_towards_the_aim_or_back_with_revert_and_stops_at_its_share_of_the_way(
        bool revert, float maxProgress, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var effect = new SceneObject("mover");
        var path = effect.AddComponent<RecordingMover>();
        var mover = effect.AddComponent<MoveFx>();
        mover.Revert = revert;
        mover.MaxProgress = maxProgress;

        // MoveFx works out the two ends and hands them to the IMoveAnim on the same object, so the
        // recorder shows the way a real mover would be given.
        mover.Play(new FxParametrs { From = Vector3.Zero, To = new Vector3(10f, 0f, 0f) });

        var (from, to) = Assert.Single(path.Plays);
        Near.Equal(new Vector3(sx, sy, sz), from);
        Near.Equal(new Vector3(ex, ey, ez), to);
    }

    [Fact]
    public void A_trail_without_randomness_passes_the_point_seventy_percent_along_and_ends_after_its_delay()
    {
        var trail = new SceneObject("trail").AddComponent<MoveTrail>();
        trail.Transform.Position = new Vector3(0f, 1f, 0f);
        // Without randomness the middle point lies on the straight line, so it can be compared
        // exactly. The aim is 11 units off and the end 10, which puts the middle point at z = 7.
        trail.Random = 0f;
        trail.Duration = 0.5f;
        trail.DeathDelay = 0.3f;
        var from = new Vector3(0f, 1f, 0f);
        var to = new Vector3(0f, 1f, 11f);

        trail.Play(from, to);

        // One unit short of the aim, along the trail's new facing.
        var end = new Vector3(0f, 1f, 10f);
        Assert.Equal(3, trail.Path.Length);
        Near.Equal(Vector3.LerpUnclamped(from, end, 0.7f), trail.Path[1]);
        Near.Equal(end, trail.Path[2]);
        var passed = false;
        // Twenty frames are about 0.67 seconds: past the duration of 0.5, but before the death at
        // 0.5 + 0.3 = 0.8.
        for (var frame = 0; frame < 20; frame++)
        {
            _host.Step();
            // A frame seldom falls right on the middle point, so coming within 0.35 of it once is
            // enough.
            passed |= trail.IsAlive && Vector3.Distance(trail.Transform.LocalPosition, trail.Path[1]) < 0.35f;
        }

        Assert.True(passed, "The trail never came by its middle point.");
        Assert.True(trail.IsAlive);
        Near.Equal(end, trail.Transform.LocalPosition);
        // Thirty frames in all make one second, past the 0.8 at which the trail ends.
        _host.StepFrames(10);
        Assert.False(trail.IsAlive);
    }

    [Fact]
    public void A_turbulent_line_starts_its_points_at_twelfths_of_the_way_moves_them_halfway_on_a_second_play_and_stands_still_when_paused()
    {
        var effect = new SceneObject("line");
        effect.AddComponent<LineRenderer>();
        var line = effect.AddComponent<LineRendererTurbulanceFx>();
        Assert.Equal(12, line.Count);
        Assert.Equal(12, line.Line!.PositionCount);

        // Point i starts at i / 12 of the way. The way is 12 units long, so point i stands at x =
        // i and the last one at 11, a step short of the aim.
        line.Play(FxParametrs.Create(new Vector3(12f, 0f, 0f)));
        Assert.Equal([.. Enumerable.Range(0, 12).Select(i => new Vector3(i, 0f, 0f))], line.Positions.ToArray());

        // The new places are (0, i, 0). The points are not put there but half way from where they
        // stand, so each comes to (i / 2, i / 2, 0).
        line.Play(FxParametrs.Create(new Vector3(0f, 12f, 0f)));
        Assert.Equal([.. Enumerable.Range(0, 12).Select(i => new Vector3(i / 2f, i / 2f, 0f))], line.Positions.ToArray());

        // Frames still run at a time scale of 0 but no game time passes, so the turbulence must
        // not move the points. The scale has to go back to 1 for the check that they move again.
        Clock.TimeScale = 0f;
        _host.StepFrames(5);
        var still = line.Positions.ToArray();
        Assert.Equal([.. Enumerable.Range(0, 12).Select(i => new Vector3(i / 2f, i / 2f, 0f))], still);
        Clock.TimeScale = 1f;
        _host.StepFrames(5);
        Assert.NotEqual(still, line.Positions.ToArray());
        // The component keeps its own points, and the renderer must hold the same ones after the
        // frame.
        Assert.Equal(line.Positions.ToArray(), line.Line.Positions.ToArray());
    }

    [Fact]
    public void A_wisp_hangs_on_a_rotator_above_its_unit_comes_down_onto_it_in_two_seconds_and_goes_with_it()
    {
        var energy = new SceneObject("energy").AddComponent<EnergyCollection>();
        var unit = new SceneObject("unit").AddComponent<Brisklund.Battle.Units.BaseUnit>();
        unit.Transform.Position = new Vector3(3f, 0f, -2f);
        // Without a prefab there is nothing to hang up, and the caller gets null.
        Assert.Null(energy.CreateToUnit(unit));

        energy.EnergyPrefab = new Template("wisp", _ => { });
        var rotator = energy.CreateToUnit(unit)!;
        Assert.Equal("Rotator", rotator.Name);
        Near.Equal(new Vector3(3f, 1f, -2f), rotator.Transform.Position);
        Assert.Equal(1, rotator.Transform.ChildCount);
        var wispTransform = rotator.Transform.GetChild(0);
        // Made above the battle's middle, kept there in the world as it joins the rotator.
        Near.Equal(new Vector3(0f, 2f, 0f), wispTransform.Position);

        // The wisp starts at (0, 2, 0) in the world, which is (-3, 1, 2) from the rotator at (3,
        // 1, -2). After one of its two seconds half of that is left: (-1.5, 0.5, 1).
        _host.Step(1f);
        Near.Equal(new Vector3(-1.5f, 0.5f, 1f), wispTransform.LocalPosition, 0.05f);
        // The clock stands at 1.95 seconds, so the rotator must still be there; the next step
        // takes it to 2.05. The empty step after it lets the destruction go through, which takes
        // the wisp along as the rotator's child.
        _host.Step(0.95f);
        Assert.True(rotator.IsAlive);
        _host.Step(0.1f);
        _host.Step();
        Assert.False(rotator.IsAlive);
        Assert.False(wispTransform.SceneObject.IsAlive);
    }

    /// <summary>
    /// With no shake each curve frame draws every point half the way (at the default damping) to its place on the way:
    /// i / count along it (the last point short of the aim), bent by the axis curves, which stand at 1 until set.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0.5f)]
    [InlineData(false, 2, 0.75f)]
    [InlineData(true, 1, 0.5f)]
    [InlineData(true, 3, 0.875f)]
    public void A_line_mover_draws_its_points_towards_their_places_on_the_way_by_its_damping(bool bent, int frames, float share)
    {
        var effect = new SceneObject("line mover");
        var renderer = effect.AddComponent<LineRenderer>();
        var line = effect.AddComponent<LineRenderMove>();
        line.CountSegment = 4;
        // A curve of 0 means no shake, so the places can be foretold.
        line.Curve = FloatCurve.Constant(0f, 1f, 0f);
        if (bent)
        {
            // Y rises to 4 over the way, so point i at i / 4 is lifted by i, while x and z get no
            // bend. The points belong at (2i, i, 0).
            line.CurveX = FloatCurve.Constant(0f, 1f, 0f);
            line.CurveY = FloatCurve.Linear(0f, 0f, 1f, 4f);
            line.CurveZ = FloatCurve.Constant(0f, 1f, 0f);
        }

        // Played by its mover, as a projectile's effect plays it.
        effect.AddComponent<MoveFx>().Play(new FxParametrs { From = Vector3.Zero, To = new Vector3(8f, 0f, 0f) });
        Assert.Equal((Vector3.Zero, new Vector3(8f, 0f, 0f)), (line.From, line.To));
        // Refresh gives the renderer its four points, which start at zero; the shares below are
        // measured from there.
        line.Refresh();
        Assert.Equal(new Vector3[4], renderer.Positions.ToArray());
        for (var frame = 0; frame < frames; frame++)
        {
            // Half of what is left is covered in each call, so the share is 1 - 0.5 to the power
            // of the calls: 0.5, 0.75, then 0.875.
            line.RefreshTime(0.5f);
        }

        for (var i = 0; i < 4; i++)
        {
            // Four points on a way of 8 stand 2 apart. Without bending, the axis curves' default
            // of 1 shifts each point by one on all three axes.
            var place = new Vector3(2f * i, 0f, 0f) + (bent ? new Vector3(0f, i, 0f) : Vector3.One);
            Near.Equal(place * share, renderer.GetPosition(i));
        }
    }

    [Fact]
    public void A_line_mover_shakes_its_points_by_its_curve_s_value_and_gets_back_the_points_it_lost()
    {
        var effect = new SceneObject("line mover");
        var renderer = effect.AddComponent<LineRenderer>();
        var line = effect.AddComponent<LineRenderMove>();
        line.CountSegment = 6;
        // With a damping of 0 a point goes all the way to its place in one call, so what is left
        // of the distance is the shake alone.
        line.Damp = 0f;
        line.CurveX = line.CurveY = line.CurveZ = FloatCurve.Constant(0f, 1f, 0f);
        line.Curve = FloatCurve.Linear(0f, 0.5f, 1f, 0f);
        effect.Transform.Position = new Vector3(0f, 0f, 3f);
        line.Play(FxParametrs.Create(new Vector3(6f, 0f, 3f)));
        // The parameters name just the aim here, so the start is the effect's own position.
        Assert.Equal(new Vector3(0f, 0f, 3f), line.From);
        line.Refresh();

        // Halfway through the curve the shake is a quarter: every point lies within it of its place, not all on it.
        line.RefreshTime(0.5f);
        var places = Enumerable.Range(0, 6).Select(i => new Vector3(i, 0f, 3f)).ToArray();
        Assert.All(Enumerable.Range(0, 6), i => Assert.InRange(Vector3.Distance(places[i], renderer.GetPosition(i)), 0f, 0.25f + 1e-5f));
        // One point off its place is enough: the shake is random, and any single point may land
        // close to it.
        Assert.Contains(Enumerable.Range(0, 6), i => Vector3.Distance(places[i], renderer.GetPosition(i)) > 1e-4f);

        // At the curve's end there is no shake; a line cut short gets its points back first.
        renderer.PositionCount = 2;
        line.RefreshTime(1f);
        Assert.Equal(6, renderer.PositionCount);
        Assert.All(Enumerable.Range(0, 6), i => Near.Equal(places[i], renderer.GetPosition(i)));
    }

    /// <summary>
    /// The swell runs from 1.2 to 1.5 seconds. 1.26 is a fifth of the way in and 1.35 half way, and
    /// both rows fit 1 + 4 × that share: 1.8 and 3.
    /// </summary>
    [Theory]
    [InlineData(1.35f, 3f)]
    [InlineData(1.26f, 1.8f)]
    // Outside the swell the scale stays as it was.
    [InlineData(1.1f, 2f)]
    [InlineData(1.6f, 2f)]
    public void A_tesla_spawn_swells_its_child_only_between_one_point_two_and_one_point_five_seconds(float childTime, float scale)
    {
        var (_, child) = Spawn<SpawnTeslaFX>(duration: 2f);
        StepTo(child, childTime - 0.05f);
        // Set after the steps and not before, since on the way to 1.55 the clock passes through
        // the swell. The 2 differs from the scales in the swelling rows, so an untouched scale can
        // be told from a written one.
        child.Transform.LocalScale = Vector3.One * 2f;

        ReadAt(child, childTime);

        Near.Equal(Vector3.One * scale, child.Transform.LocalScale);
    }

    [Fact]
    public void A_spawn_reveals_the_hero_at_its_time_and_one_of_the_hero_camera_cut_short_still_reveals_it()
    {
        var (spawn, child) = Spawn<SpawnTeslaFX>(duration: 2f);
        var shown = 0;
        spawn.ShowCharacter = () => shown++;
        spawn.ShowHeroModelTimer = 0.5f;
        spawn.IsSpawnedFromHeroCamera = true;

        StepTo(child, 0.3f);
        Assert.Equal(0, shown);
        Assert.True(spawn.IsAnimationPlaying);
        // Switched off at 0.3 seconds, before the reveal at 0.5: the hero must be shown now or
        // would stay hidden. The hero camera's spawn is kept alive, as it is played again below.
        spawn.SceneObject.SetActive(false);
        Assert.Equal(1, shown);
        Assert.True(spawn.IsAlive);

        // Played again to its end: revealed once at its time, and done.
        spawn.RestartVFX();
        StepTo(child, 0.7f);
        Assert.Equal(2, shown);
        // Two more seconds take it past the duration of 2. It switches itself off at its end, and
        // that must not reveal the hero a second time.
        _host.StepFrames(60);
        Assert.False(spawn.SceneObject.ActiveSelf);
        Assert.Equal(2, shown);

        // Not the hero camera's: cut short, it goes.
        var (other, otherChild) = Spawn<SpawnTeslaFX>(duration: 2f);
        other.ShowCharacter = () => shown++;
        StepTo(otherChild, 0.3f);
        other.SceneObject.SetActive(false);
        _host.Step();
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void The_mage_girls_spawn_draws_its_particles_into_the_hero_and_ends_one_that_sits_on_the_target()
    {
        var (spawn, child) = Spawn<SpawnMageGirlPS>(duration: 3f);
        var target = new SceneObject("hand").Transform;
        target.Position = new Vector3(0f, 2f, 0f);
        spawn.SetPoints([target]);
        spawn.Speed = 4f;
        StepTo(child, 0.6f);
        // One particle is 3 units from the target along x. The other is right on it and has no
        // direction to fly in, so it must be ended, not given a velocity that is not a number.
        child.SetParticles([Particle(new Vector3(3f, 2f, 0f)), Particle(target.Position)]);

        _host.Step();

        var left = Assert.Single(child.LiveParticles.ToArray());
        // The direction to the target times the speed of 4; the distance of 3 plays no part.
        Near.Equal(new Vector3(-4f, 0f, 0f), left.Velocity);
        Assert.True(float.IsFinite(left.Position.X));
    }

    [Fact]
    public void The_boss_arrival_answers_the_mechanical_spider_boss_alone_and_lets_its_particles_run_out_after_its_delay()
    {
        WireBosses();
        var arrival = new SceneObject("arrival");
        var controller = new AnimatorController("arrival");
        controller.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
        controller.AddParameter(SpawnEnemySceneFx.Active, AnimatorParameterType.Bool);
        var animator = arrival.AddComponent<Animator>();
        animator.Controller = controller;
        var dust = arrival.AddComponent<ParticleSystem>();
        // Stopped and emptied first, so that a playing system later can be put down to the
        // arrival.
        dust.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        var scene = arrival.AddComponent<SpawnEnemySceneFx>();
        scene.Animator = animator;
        scene.Particles = [dust];
        scene.DelayToFinish = 1f;
        _host.Step();

        // Three messages that must do nothing: another monster, the right boss under a different
        // data key, and no data at all.
        foreach (var notification in new GameNotification.Notification[]
        {
            new(GameNotification.ID.OnEnemyCreate, new() { [GameNotification.DataId.HeroInfo] = new HeroInfo(1, OtherMonster) }),
            new(GameNotification.ID.OnEnemyCreate, new() { [GameNotification.DataId.Any] = new HeroInfo(1, SpiderBoss) }),
            new(GameNotification.ID.OnEnemyCreate, null),
        })
        {
            GameNotification.Instance.Post(notification);
            Assert.False(animator.GetBool(SpawnEnemySceneFx.Active));
            Assert.False(dust.IsPlaying);
        }

        GameNotification.Instance.Post(GameNotification.ID.OnEnemyCreate, GameNotification.DataId.HeroInfo, new HeroInfo(1, SpiderBoss));
        Assert.True(animator.GetBool(SpawnEnemySceneFx.Active));
        Assert.True(dust.IsPlaying);
        Assert.True(dust.Loop);
        // Forty frames are about 1.3 seconds, past the delay of 1.
        _host.StepFrames(40);
        Assert.False(animator.GetBool(SpawnEnemySceneFx.Active));
        // The loop is switched off, which ends new emission while the particles already there live
        // out their time.
        Assert.False(dust.Loop);
    }

    [Fact]
    public void A_trigger_setter_sets_each_animators_index_before_it_fires_the_trigger_so_each_plays_that_variant()
    {
        var setter = new SceneObject("setter").AddComponent<AnimationTriggerSetter>();
        setter.Trigger = "T";
        setter.Index = 2;
        for (var i = 0; i < 2; i++)
        {
            var controller = new AnimatorController("body");
            controller.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
            // The variants count from 1, so index 2 plays the second clip, T2. The index goes into
            // an integer parameter named after the trigger, TIndex.
            controller.AddTriggeredVariants("T", new AnimationClip("T1", 1f), new AnimationClip("T2", 1f), new AnimationClip("T3", 1f));
            var animator = new SceneObject($"body {i}").AddComponent<Animator>();
            animator.Controller = controller;
            setter.Animators.Add(animator);
        }

        _host.Step();
        // The index must be in place when the trigger fires, since the trigger picks the variant
        // by it. Two bodies show that the setter goes through its whole list.
        setter.SetTriggers();
        _host.StepFrames(2);

        Assert.All(setter.Animators, animator =>
        {
            Assert.Equal(2, animator.GetInteger("TIndex"));
            Assert.True(animator.GetCurrentStateInfo().IsName("T2"), animator.GetCurrentStateInfo().Name);
        });
    }

    [Fact]
    public void The_stage_strips_souls_and_wave_flash_come_from_the_interface_effect_table_and_a_later_asset_keeps_names_it_lacks()
    {
        // Fills the static table, which the strip's templates are read from below.
        InterfaceEffects.Load();
        var strip = new SceneObject("strip").AddComponent<NewStageUI>();

        Assert.Same(ParticlesEffects.UiEffectsData[ParticleEffectsNames.LoseMonsterSoulFX], strip.SoulTemplate);
        Assert.Same(ParticlesEffects.UiEffectsData[ParticleEffectsNames.WaweLightFX], strip.WaveLightTemplate);
        Assert.NotNull(strip.SoulTemplate);
        Assert.NotNull(ParticlesEffects.Find(ParticleEffectsNames.MonsterSoulFX));

        var soul = ParticlesEffects.Find(ParticleEffectsNames.MonsterSoulFX);
        var later = new ParticlesEffects();
        var flash = new Template("another flash", _ => { });
        later.SkillList.Add(new UIEffectsData(ParticleEffectsNames.WaweLightFX, new Template("first", _ => { })));
        // The same name twice in one asset: the later entry wins.
        later.SkillList.Add(new UIEffectsData(ParticleEffectsNames.WaweLightFX, flash));
        later.Enable();
        // The strip was made before this asset was enabled, so it looks its template up in the
        // table when asked and does not keep the earlier one.
        Assert.Same(flash, strip.WaveLightTemplate);
        Assert.Same(soul, ParticlesEffects.Find(ParticleEffectsNames.MonsterSoulFX));
    }

    [Fact]
    public void A_tornado_without_its_clips_and_a_tail_with_uneven_lists_or_equal_distances_do_no_harm()
    {
        var tornado = new SceneObject("tornado").AddComponent<JinAbilityFx>();
        // Ten frames are about 0.33 seconds, so the tornado must be gone by its own duration even
        // without clips to play.
        tornado.Duration = 0.2f;
        tornado.Play(FxParametrs.Create(new Vector3(1f, 0f, 2f)));
        Near.Equal(new Vector3(1f, 0f, 2f), tornado.Transform.Position);
        _host.StepFrames(10);
        Assert.False(tornado.IsAlive);

        var from = new SceneObject("from").Transform;
        var to = new SceneObject("to").Transform;
        to.Position = new Vector3(0f, 0f, 4f);
        var bones = Enumerable.Range(0, 4).Select(i => new SceneObject($"bone {i}").Transform).ToList();
        var tail = new SceneObject("tail").AddComponent<JinnTail>();
        tail.From = from;
        tail.To = to;
        tail.Bones = bones;
        // Three distances for four bones: with uneven lists the tail leaves the bones where they
        // are.
        tail.Distances = [0f, 0.5f, 1f];
        tail.MovePrefab = new Template("mover", _ => { });
        _host.StepFrames(3);
        Assert.All(bones, bone => Assert.Equal(Vector3.Zero, bone.Position));

        // Two equal neighbours make a stretch of no length. Dividing by it would give values that
        // are not finite, which the checks below would catch. The last distance is 1, so the last
        // bone belongs at the far end.
        tail.Distances = [0f, 0.5f, 0.5f, 1f];
        _host.StepFrames(200);
        Assert.Equal(to.Position, bones[3].Position);
        Assert.NotNull(tail.TargetMove);
        Assert.All(bones, bone => Assert.True(float.IsFinite(bone.Position.X) && float.IsFinite(bone.Position.Z)));
        Assert.True(float.IsFinite(tail.TargetMove.Position.X) && float.IsFinite(tail.TargetMove.LocalScale.X));
        Assert.False(_host.Log.HasErrors, string.Join("\n", _host.Log.Messages.Select(m => m.Text)));
    }

    /// <summary>
    /// What counts is the hero type WireBosses gives each id. Id 1 gets HeroType.SpiderBoss and
    /// must be ignored; the constant SpiderBoss stands for the MechanicalSpiderBoss, the type that
    /// is answered. It is also the grids' row count, so it has to be the highest id used.
    /// </summary>
    private const short OtherMonster = 1;
    private const short SpiderBoss = 30;

    private static void WireBosses()
    {
        // A static grid holds the rows up to its count.
        var store = new RulesStore().Grid<HeroStatsGSI>(SpiderBoss).Grid<HeroVisualGSI>(SpiderBoss);
        foreach (var (id, type) in new[] { (OtherMonster, HeroType.SpiderBoss), (SpiderBoss, HeroType.MechanicalSpiderBoss) })
        {
            store.Row(new HeroStatsGSI(), id, 5f, 0f, 150f, 1f, Array.Empty<byte>(), 1f, 0f, 0f, 0f)
                .Row(new HeroVisualGSI(), id, type, ElementType.Earth, ClassType.Tank, OriginType.Warrior, SexType.Male, HeroKind.Hero);
        }

        store.Wire();
        // HeroStorage is static and outlives a test, so it is cleared once the new rows are wired.
        HeroStorage.Clear();
    }

    private (T Spawn, ParticleSystem Child) Spawn<T>(float duration)
        where T : CharacterSpawnVFX, new()
    {
        var effect = new SceneObject(typeof(T).Name);
        // Inactive while it is put together, so the spawn component has its particle system before
        // it first runs. The system does not loop and so comes to an end, emits nothing by itself,
        // and holds its particles in world space, where a test can place them next to a target.
        effect.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(effect.Transform, false);
        var system = child.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.Duration = duration;
        system.RateOverTime = 0f;
        system.StartLifetime = 5f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        var spawn = effect.AddComponent<T>();
        spawn.ChieldParticleSystemEffect = system;
        effect.SetActive(true);
        return (spawn, system);
    }

    /// <summary>Steps until the child system's clock has passed <paramref name="time"/>, the spawn reading it after each frame.</summary>
    private void StepTo(ParticleSystem child, float time)
    {
        // Stops as soon as the clock is within 0.01 of the time, so it may stand just short of it.
        // Tests should ask for times clearly to one side of a limit. The frames are 0.01 seconds
        // long, and 200 of them bound the wait.
        Assert.True(_host.RunUntil(() => child.Time >= time - 0.01f, 200, 0.01f), $"The child's clock stands at {child.Time}.");
    }

    /// <summary>
    /// Brings the child's clock to exactly <paramref name="time"/> and lets the spawn read it in a frame of no time
    /// (the spawn reads the clock after the frame's updates, before the particles move on).
    /// </summary>
    private void ReadAt(ParticleSystem child, float time)
    {
        // In this step the spawn still reads the old clock and the system then moves to the wanted
        // time; the step of no time lets the spawn read it. The clock must not be past that time
        // already, or the step would be negative, so callers stop a little short first.
        _host.Step(time - child.Time);
        _host.Step(0f);
    }

    private static Particle Particle(Vector3 position) => new()
    {
        Position = position,
        StartSize = 0.2f,
        StartColor = Color.White,
        RemainingLifetime = 5f,
        StartLifetime = 5f,
    };

    /// <summary>
    /// Stands in for a path component and notes each start and end it is given, without moving
    /// anything.
    /// </summary>
    private sealed class RecordingMover : Component, IMoveAnim
    {
        public List<(Vector3 From, Vector3 To)> Plays { get; } = [];

        public void Play(Vector3 from, Vector3 to) => Plays.Add((from, to));
    }
}
