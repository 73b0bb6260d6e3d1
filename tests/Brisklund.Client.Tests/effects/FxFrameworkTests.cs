/*
 * Tests how effects are found, made, played and reused: FxParametrs as the record passed along,
 * FxController choosing templates by id, EffectFactory creating objects by name, and
 * ResourcesEffectsPool recycling them. Templates built by the Recording helper note the record
 * they were played with, so a test can follow it from the controller's Play call through the spawn
 * to the effect. Failures are expected to show as a null result plus a line in the game log, which
 * a journal collects and the tests compare word for word. Two tests also hold repeated playing and
 * pooling to zero allocations.
 */
using Brisklund.Assets;
using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Heroes;
using Brisklund.Testing.Memory;
using Brisklund.VisualEffects;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using FxPair = Brisklund.VisualEffects.FxController.FxPair;

namespace Brisklund.Client.Tests.VisualEffects;

// The game log is process-wide, so these run apart from the other tests that write it.
[Collection(BattleCollection.Name)]
public sealed class FxFrameworkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameLogJournal _log = new();

    public FxFrameworkTests() => StandInAssets.Register(_host.Runtime.Resources);

    public void Dispose()
    {
        // The journal is released before the host, in reverse order of creation, so lines logged
        // while the host shuts down aren't collected.
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_body_point_of_none_is_the_default_unasked_and_a_missing_point_is_warned_of()
    {
        var asked = new CountingContainer();

        // None means "no point wanted": the default comes back without a lookup and without a
        // warning. A real point that can't be found also yields the default, but with a warning,
        // so the log tells the two apart.
        Assert.Equal(new Vector3(1f, 2f, 3f), FxParametrs.TryGetBodyPoint(asked, BodyPointId.None, new Vector3(1f, 2f, 3f)));
        Assert.Equal(0, asked.Calls);
        Assert.Empty(_log.Lines);

        Assert.Equal(new Vector3(4f, 5f, 6f), FxParametrs.TryGetBodyPoint(asked, BodyPointId.Head, new Vector3(4f, 5f, 6f)));
        // A null container is accepted and treated like a point not found.
        Assert.Null(FxParametrs.TryGetBodyTransform(null, BodyPointId.Center));
        Assert.Equal(["warn: BodyPoint not found Head", "warn: BodyPoint not found Center"], _log.Lines);
    }

    [Fact]
    public void Hero_and_enemy_bodies_from_the_factory_answer_every_point_with_the_point_of_that_name()
    {
        using var world = new BattleWorld();
        var hero = HeroFactory.CreateHero(world.Anchor, new HeroInfo(1, 1));
        var enemy = HeroFactory.CreateEnemy(new HeroInfo(2, 1));
        enemy.SceneObject.SetActive(true);

        foreach (var unit in new Component[] { hero, enemy })
        {
            var body = unit.GetComponentInChildren<BodyTransformContainer>();
            Assert.NotNull(body);
            // None is left out because it has no object of its own. Asked for as a transform, it
            // gives the body itself, as checked below.
            foreach (var id in Enum.GetValues<BodyPointId>().Where(id => id != BodyPointId.None))
            {
                Assert.True(body.TryGetBody(id, out var point), $"{unit.Name} has no {id}");
                Assert.Equal(id.ToString(), point.SceneObject.Name);
                Assert.True(point.IsChildOf(body.Transform));
            }

            var transform = FxParametrs.TryGetBodyTransform(body, BodyPointId.None);
            Assert.Same(body.Transform, transform);
        }
    }

    [Fact]
    public void Every_ability_entry_of_an_id_spawns_in_list_order_on_one_record_whose_start_ends_as_the_last_spawn()
    {
        var (controller, points) = Controller();
        var spawned = new List<(string Name, FxParametrs Parameters, Vector3 From)>();
        // Three usable entries for ability 3, one for another ability between them, and one for 3
        // without a template. PlayAbility has to skip the last two kinds, while GetAll(3) still
        // counts the empty entry and so returns 4.
        controller.List.AddRange([
            new FxPair(3, Recording("first", spawned), BodyPointId.LeftHand),
            new FxPair(4, Recording("other ability", spawned), BodyPointId.Head),
            new FxPair(3, Recording("second", spawned), BodyPointId.RightHand),
            new FxPair(3, Recording("third", spawned), BodyPointId.Head),
            new FxPair(3, null, BodyPointId.Center),
        ]);
        var parameters = FxParametrs.Create(2f);

        controller.PlayAbility(3, parameters);

        Assert.Equal(["first", "second", "third"], spawned.Select(s => s.Name));
        Assert.All(spawned, s => Assert.Same(parameters, s.Parameters));
        // The starts were noted as values at the time of each spawn, because the spawns overwrite
        // From in the one shared record.
        Assert.Equal([points[BodyPointId.LeftHand], points[BodyPointId.RightHand], points[BodyPointId.Head]], spawned.Select(s => s.From));
        // Head belongs to the third entry. The entry without a template that follows has the point
        // Center and must not move the start.
        Assert.Equal(points[BodyPointId.Head], parameters.From);
        Assert.Same(controller.BodyPointContainer, parameters.BodyPointContainer);
        Assert.Equal(4, controller.GetAll(3).Count);
    }

    /// <summary>
    /// The aim is To minus one unit along the direction from the start: from (2, 0, 0) to (10, 0,
    /// 0) the distance is 8, shortened to 7, which ends at (9, 0, 0). With aim and start equal
    /// there is no direction, and a careless normalisation would put NaN into the record.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 9f, 0f, 0f)] // one unit short, along the line from the right hand at (2, 0, 0)
    [InlineData(2f, 5f, 0f, 2f, 4f, 0f)]
    [InlineData(2f, 0f, 0f, 2f, 0f, 0f)] // aimed at the start itself: stays
    public void An_attack_aims_one_unit_short_of_its_target_from_its_start_point(float x, float y, float z, float ex, float ey, float ez)
    {
        var (controller, _) = Controller();
        var spawned = new List<(string Name, FxParametrs Parameters, Vector3 From)>();
        controller.AttackFxPair = new FxPair(0, Recording("attack", spawned), BodyPointId.RightHand);
        var parameters = FxParametrs.Create(new Vector3(x, y, z));

        controller.PlayAttack(parameters);

        // PlayAttack changes the caller's own record. The tolerance allows for rounding when the
        // direction is normalised.
        Near.Equal(new Vector3(ex, ey, ez), parameters.To, 1e-4f);
        Assert.Single(spawned);
        Assert.Same(controller.BodyPointContainer, parameters.BodyPointContainer);
    }

    [Theory]
    [InlineData(7, "crit")] // no entry for the index
    [InlineData(2, "crit")] // an entry without a template
    [InlineData(1, "start 1")]
    public void A_crit_start_without_a_usable_entry_plays_the_crit_pair(int index, string played)
    {
        var (controller, _) = Controller();
        var spawned = new List<(string Name, FxParametrs Parameters, Vector3 From)>();
        controller.CritFxPair = new FxPair(0, Recording("crit", spawned), BodyPointId.Center);
        // The index is matched against the pair's id, not its place in the list. Id 1 is at place
        // 0; taken as a place, index 1 would land on the entry without a template and play the
        // crit pair instead.
        controller.StartCritFxList.AddRange([new FxPair(1, Recording("start 1", spawned), BodyPointId.Head), new FxPair(2, null, BodyPointId.Head)]);

        controller.PlayStartCritAttack(FxParametrs.Empty, index);

        Assert.Equal([played], spawned.Select(s => s.Name));
    }

    [Fact]
    public void Empty_parameters_are_fresh_each_time_and_a_clone_leaves_the_callback_behind()
    {
        var first = FxParametrs.Empty;
        // CreatePrefab writes the start into the record it is given. If Empty were one shared
        // instance, this start would leak into the next caller's parameters.
        BaseFx.CreatePrefab(Recording("any", []), new Vector3(3f, 0f, 0f), first);

        Assert.Equal(new Vector3(3f, 0f, 0f), first.From);
        Assert.Equal(Vector3.Zero, FxParametrs.Empty.From);
        Assert.NotSame(FxParametrs.Empty, FxParametrs.Empty);

        var called = FxParametrs.Create(new Vector3(1f, 2f, 3f), () => { });
        called.Duration = 4f;
        var clone = called.Clone();
        // The callback belongs to the first play; carried over to the clone, it could run a second
        // time.
        Assert.Null(clone.Callback);
        Assert.Equal((called.To, called.Duration, called.ToSize), (clone.To, clone.Duration, clone.ToSize));
    }

    [Fact]
    public void A_missing_template_is_an_error_line_and_no_object()
    {
        // Create puts the effects folder in front of the name, while Instantiate takes the whole
        // path, as the expected lines show. Each of the three calls logs one line and returns null
        // instead of throwing.
        Assert.Null(EffectFactory.Create("NoSuchEffect", Vector3.Zero, Quaternion.Identity));
        Assert.Null(EffectFactory.Create("NoSuchEffect", null, addingToParent: false));
        Assert.Null(EffectFactory.Instantiate("Effects/Nowhere", Vector3.Zero, Quaternion.Identity));

        Assert.Equal(["error: [EffectFactory] LoadWithPath Effects/NoSuchEffect fail", "error: [EffectFactory] LoadWithPath Effects/NoSuchEffect fail",
            "error: [EffectFactory] LoadWithPath Effects/Nowhere fail"], _log.Lines);
        Assert.NotNull(EffectFactory.LoadWithPath("Effects/AttackSplash"));
    }

    [Fact]
    public void An_effect_made_under_a_parent_follows_it_or_goes_to_the_kept_container_at_the_parents_pose()
    {
        var parent = new SceneObject("unit").Transform;
        parent.Position = new Vector3(2f, 0f, 1f);

        var attached = EffectFactory.Create("AbilityInReadyFx", parent, addingToParent: true)!;
        var loose = EffectFactory.Create("AttackSplash", parent, addingToParent: false)!;

        Assert.Same(parent, attached.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0f, 1f), attached.Transform.Position);
        Assert.Same(EffectFactory.Container, loose.Transform.Parent);
        // The local position equals the parent's world position, so the container itself must add
        // no offset.
        Assert.Equal(new Vector3(2f, 0f, 1f), loose.Transform.LocalPosition);
        Assert.True(EffectFactory.Container.SceneObject.IsKeptAcrossLoads);
        Assert.Equal(EffectFactory.ContainerName, EffectFactory.Container.SceneObject.Name);
    }

    [Fact]
    public void After_ten_scene_loads_with_portals_and_effects_the_kept_container_holds_only_live_effects()
    {
        var splash = EffectFactory.LoadWithPath(EffectFactory.Folder + "AttackSplash")!;
        // The build callback runs for each load, and the work waits for the scene's start, so
        // every load makes its own portals and effects.
        using var world = new BattleWorld(buildScene: anchor => anchor.AddComponent<AtStart>().Run = () =>
        {
            BaseScenario.PoolPortalEffects();
            EffectFactory.Create("Explosion", new Vector3(0f, 1f, 0f), Quaternion.Identity);
            EffectFactory.CreateFx(splash, null, null, null).Play(null, null);
        });

        for (var load = 0; load < 10; load++)
        {
            world.Host.Scenes.Load(BattleWorld.SceneName);
            // The effects of every scene but the last have played out.
            world.Host.StepFrames(load < 9 ? 45 : 3);
        }

        Assert.Empty(world.Errors);
        var container = EffectFactory.Container;
        // The container outlives the scenes, so an effect left behind by any of the ten loads
        // would add to this count.
        Assert.Equal(1, container.ChildCount);
        for (var i = 0; i < container.ChildCount; i++)
        {
            var effect = container.GetChild(i).SceneObject;
            Assert.True(effect.ActiveInHierarchy, effect.Name + " waits inactive under the container");
            Assert.Contains(effect.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying);
        }

        // The kept scene is searched as well, because leftovers that survive a load would gather
        // there. The name counts below look at root objects.
        var everything = world.Host.Scenes.LoadedScenes.Append(world.Host.Scenes.KeptScene).SelectMany(s => s.RootObjects).ToList();
        Assert.DoesNotContain(everything, o => o.Name == EffectFactory.ErrorName);
        // Two pools of two: the portals of the scenes before went with them.
        Assert.InRange(everything.Count(o => o.Name.StartsWith("HellPortal", StringComparison.Ordinal)), 2, 4);
    }

    [Fact]
    public void Every_hero_types_table_is_filled_with_game_templates_that_play_and_end_themselves()
    {
        GameEffectTemplates.Register(_host.Runtime.Resources);
        foreach (var type in HeroEffects.Types)
        {
            var (controller, _) = Controller();
            HeroEffects.Fill(controller, type);
            var pairs = controller.List.Append(controller.AttackFxPair).Append(controller.CritFxPair).Concat(controller.StartCritFxList).ToList();
            Assert.All(pairs, pair => Assert.NotNull(pair.Prefab));
            // Compares the ids as a sequence, so a table needs one entry for each ability from the
            // first to the last, in ascending order, without gaps or duplicates.
            Assert.Equal(Enumerable.Range(HeroEffects.FirstAbility, HeroEffects.LastAbility - HeroEffects.FirstAbility + 1), controller.List.Select(pair => pair.Id));
            Assert.NotNull(controller.SpawnPrefab);

            var made = pairs.Select(pair => BaseFx.CreatePrefab(pair.Prefab!, Vector3.Zero, FxParametrs.Empty)).ToList();
            Assert.All(made, fx => Assert.NotNull(fx));
            // Lifetime in seconds at 30 frames each, plus 5 frames to spare for the objects to be
            // destroyed.
            _host.StepFrames((int)(GameEffectTemplates.Lifetime * 30f) + 5);
            Assert.All(made, fx => Assert.False(EngineObject.Exists(fx)));
        }

        // A type without a table leaves the controller empty and is not an error.
        var (none, _) = Controller();
        HeroEffects.Fill(none, HeroType.OrcBoss);
        Assert.Empty(none.List);
        Assert.Null(none.AttackFxPair.Prefab);
    }

    [Theory]
    [InlineData("AttackSplash")]
    [InlineData("AbilityInReadyFx")]
    [InlineData("Explosion")]
    [InlineData("MageExplosionHitFx")]
    [InlineData("Summon_FX_Start")]
    [InlineData("Summon_FX")]
    [InlineData("AbilityComtliteFx")]
    [InlineData("DeathExplosion_Boss_FX")]
    [InlineData("HellPortal3_FX")]
    [InlineData("HellPortal2_FX")]
    public void Every_effect_the_game_makes_by_name_is_there(string name)
    {
        // Loads by the folder and name used in play. The empty log shows that the lookup succeeded
        // without falling back on an error path.
        Assert.NotNull(EffectFactory.LoadWithPath(EffectFactory.Folder + name));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_pool_hands_out_its_four_then_a_fresh_fifth_and_takes_all_five_back()
    {
        var pool = new SceneObject("pool").AddComponent<ResourcesEffectsPool>();
        // Set after the component is added, so the pool can't fill itself on creation; the first
        // request does that.
        pool.EffectPrefab = new Template("spark", root => root.AddComponent<BaseFx>());

        var first = Enumerable.Range(0, 5).Select(_ => pool.GetResourcesEffectFromQueue()!).ToList();
        Assert.Equal(5, first.Distinct().Count());
        // Objects are handed out inactive, so the taker sets them up and then switches them on.
        Assert.All(first, o => Assert.False(o.ActiveSelf));
        Assert.Equal(0, pool.Queued);

        first.ForEach(ResourcesEffectsPool.GiveBack);
        Assert.Equal(5, pool.Queued);
        var again = Enumerable.Range(0, 5).Select(_ => pool.GetResourcesEffectFromQueue()!).ToList();
        // Equal in sequence, not just as a set: the pool is a queue, so what was given back first
        // is handed out first. The extra fifth object stays in it as a full member.
        Assert.Equal(first, again);
        Assert.Same(pool, ResourcesEffectsPool.Instance);
    }

    [Fact]
    public void A_pool_refills_when_its_front_was_destroyed_and_a_second_pool_or_a_missing_template_hands_out_nothing()
    {
        var pool = new SceneObject("pool").AddComponent<ResourcesEffectsPool>();
        pool.EffectPrefab = new Template("spark", _ => { });
        var taken = pool.GetResourcesEffectFromQueue()!;
        ResourcesEffectsPool.GiveBack(taken);
        // Brings the destroyed object to the front. With a depth of 4, taking one and giving it
        // back leaves a, b, c, taken; taking and returning a, b, c then leaves taken, a, b, c.
        var waiting = Enumerable.Range(0, 3).Select(_ => pool.GetResourcesEffectFromQueue()!).ToList();
        Enumerable.Range(0, 3).ToList().ForEach(i => ResourcesEffectsPool.GiveBack(waiting[i]));
        EngineObject.Destroy(taken);
        _host.Step();

        // Finding a dead object in front, the pool drops the whole queue, destroys a, b and c, and
        // fills up again with 4. One is handed out, which leaves 3.
        var fresh = pool.GetResourcesEffectFromQueue()!;
        _host.Step();
        Assert.DoesNotContain(fresh, waiting);
        Assert.All(waiting, o => Assert.False(EngineObject.Exists(o)));
        Assert.Equal(pool.DefaultQueueDepth - 1, pool.Queued);

        // The second pool removes itself, so the static GiveBack keeps one definite pool to return
        // objects to.
        var second = new SceneObject("second pool").AddComponent<ResourcesEffectsPool>();
        _host.Step();
        Assert.False(EngineObject.Exists(second));

        // Without a template a request gives null even though 3 objects are still queued. Two
        // requests log a single error, so a caller that asks every frame doesn't flood the log.
        pool.EffectPrefab = null;
        Assert.Null(pool.GetResourcesEffectFromQueue());
        Assert.Null(pool.GetResourcesEffectFromQueue());
        Assert.Equal(["error: " + ResourcesEffectsPool.NoTemplate], _log.Lines);
    }

    [Fact]
    public void An_object_given_back_without_a_pool_is_destroyed()
    {
        // No pool exists in this host, so there is no queue to hold the object; destroying it
        // keeps it from lingering in the scene.
        var orphan = new SceneObject("coin sparks");

        ResourcesEffectsPool.GiveBack(orphan);
        _host.Step();

        Assert.False(EngineObject.Exists(orphan));
    }

    [Fact]
    public void An_effect_root_plays_its_components_in_the_order_collected_without_allocating()
    {
        var order = new List<string>();
        var effect = new SceneObject("effect");
        effect.SetActive(false);
        effect.AddComponent<RecordingFx>().Played = _ => order.Add("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(effect.Transform, worldPositionStays: false);
        child.AddComponent<RecordingFx>().Played = _ => order.Add("child");
        // Inactive when the root collects its components, so it is left out.
        var asleep = new SceneObject("asleep");
        asleep.Transform.SetParent(effect.Transform, worldPositionStays: false);
        asleep.SetActive(false);
        asleep.AddComponent<RecordingFx>().Played = _ => order.Add("asleep");
        var root = effect.AddComponent<BaseFx>();
        effect.SetActive(true);
        // Added after the root was switched on and had collected its components, so Play doesn't
        // reach it.
        effect.AddComponent<RecordingFx>().Played = _ => order.Add("added later");
        var parameters = FxParametrs.Empty;
        root.Play(parameters);
        Assert.Equal(["root", "child"], order);

        // The recorders append to a list, which would allocate as it grows; with Played set to
        // null the measurement covers the root's own loop. The cast also relies on the root not
        // listing itself among its effects.
        foreach (var fx in root.Fx)
        {
            ((RecordingFx)fx).Played = null;
        }

        var allocated = ThreadAllocations.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                root.Play(parameters);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_filled_pool_hands_out_and_takes_back_without_allocating()
    {
        var pool = new SceneObject("pool").AddComponent<ResourcesEffectsPool>();
        pool.EffectPrefab = new Template("spark", _ => { });
        var held = new SceneObject[8];
        // Warms up the pool. Holding 8 at once goes past the first 4, so 4 more are made;
        // afterwards 8 are queued and the measured rounds need no new object.
        Cycle(pool, held);

        var allocated = ThreadAllocations.Measure(() =>
        {
            for (var round = 0; round < 50; round++)
            {
                Cycle(pool, held);
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Takes the full set before giving anything back. Returning each object straight away would
    /// keep the pool from growing to the size of held.
    /// </summary>
    private static void Cycle(ResourcesEffectsPool pool, SceneObject[] held)
    {
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = pool.GetResourcesEffectFromQueue()!;
        }

        foreach (var taken in held)
        {
            pool.SetResourcesEffectInQueue(taken);
        }
    }

    // A body with its six points a unit apart, and its effect table.
    private static (FxController Controller, Dictionary<BodyPointId, Vector3> Points) Controller()
    {
        var body = new SceneObject("body");
        var points = new Dictionary<BodyPointId, Vector3>();
        foreach (var id in Enum.GetValues<BodyPointId>().Where(id => id != BodyPointId.None))
        {
            var point = new SceneObject(id.ToString());
            point.Transform.SetParent(body.Transform, worldPositionStays: false);
            // The body stands at the origin, so a point's world position is its id along x;
            // RightHand, for example, is at (2, 0, 0). Expected positions in the tests rest on
            // this.
            point.Transform.LocalPosition = new Vector3((float)id, 0f, 0f);
            points[id] = point.Transform.Position;
        }

        // Runs after the points are named and parented, because linking looks them up by name
        // below the body.
        body.AddComponent<BodyTransformContainer>().LinkNamedPoints();
        var controller = body.AddComponent<FxController>();
        return (controller, points);
    }

    /// <summary>
    /// Makes a template whose effect notes its name, the record and the start. From is copied out
    /// separately since later spawns change it in the same record.
    /// </summary>
    private static Template Recording(string name, List<(string Name, FxParametrs Parameters, Vector3 From)> spawned) =>
        new(name, root =>
        {
            root.AddComponent<BaseFx>();
            root.AddComponent<RecordingFx>().Played = p => spawned.Add((name, p, p.From));
        });

    /// <summary>Runs its work once the scene it belongs to has started, as a scene component's start does.</summary>
    private sealed class AtStart : Component
    {
        public Action? Run { get; set; }

        protected override void OnStarted() => Run?.Invoke();
    }

    private sealed class CountingContainer : IBodyPointContainer
    {
        public int Calls { get; private set; }

        public bool TryGetBody(BodyPointId id, out Transform pointTransform)
        {
            Calls++;
            // The null must not be used, as the method returns false; code that ignores the result
            // would fail here with a null reference.
            pointTransform = null!;
            return false;
        }
    }
}

/// <summary>An effect component that reports what it was played with.</summary>
internal sealed class RecordingFx : Component, IFx
{
    /// <summary>
    /// May be left null, in which case Play does nothing; tests can also replace it between plays.
    /// </summary>
    public Action<FxParametrs>? Played { get; set; }

    public void Play(FxParametrs parametrs) => Played?.Invoke(parametrs);
}
