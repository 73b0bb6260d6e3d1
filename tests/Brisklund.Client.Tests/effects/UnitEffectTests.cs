/*
 * Checks how a unit's effect set chooses and places effects, how effect components use the two
 * units they are played with, and how animated effects change materials and lights frame by frame.
 * xUnit makes a new instance for each test case, so each has its own BattleWorld, closed by
 * Dispose. Units builds a source and a target, and Entry builds templates whose
 * RecordingComponentFx notes that they were played. Spawned effects are then looked up by name,
 * with Roots among the scene roots or Children under one parent, so the lookup also proves where
 * an effect was put.
 */
using Brisklund.Battle.Units;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.VisualEffects;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using PhaseId = Brisklund.VisualEffects.BaseEffectOnUnit.PhaseId;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, so these take turns
/// with whatever else is in the battle collection.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class UnitEffectTests : IDisposable
{
    // Monster 2 of the battle world, made a fire unit here.
    private const short FireMonster = 2;

    /// <summary>
    /// The row ties FireMonster to the fire element, which the death and colour tests depend on
    /// when they ask for that model.
    /// </summary>
    private readonly BattleWorld _world = new(configure: store => store.Row(new HeroVisualGSI(), FireMonster, HeroType.MechanicalBee, ElementType.Fire,
        ClassType.Tank, OriginType.Warrior, SexType.Male, HeroKind.Hero));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_request_plays_only_the_entries_of_its_kind_number_and_exact_phase()
    {
        var (set, from, to) = Units();
        var played = new List<string>();
        // The list holds near misses: another number, another phase, the All phase and an entry
        // without a template, which is passed over. The two matching entries stand apart, so the
        // test also fixes that matches play in list order.
        set.CritData.AddRange([
            Entry("crit 2 apply", 2, PhaseId.Apply, played),
            Entry("crit 2 all", 2, PhaseId.All, played),
            Entry("crit 1 apply", 1, PhaseId.Apply, played),
            Entry("crit 2 start", 2, PhaseId.Start, played),
            new EffectCritData(null, 2, PhaseId.Apply, null),
            Entry("crit 2 apply again", 2, PhaseId.Apply, played),
        ]);
        // Same number and phase as the request but in the attack list, so it would show up if the
        // kind were ignored.
        set.AttackData.Add(Entry("attack 2 apply", 2, PhaseId.Apply, played));

        set.Play(AnimType.Crit, 2, PhaseId.Apply, from, to);
        Assert.Equal(["crit 2 apply", "crit 2 apply again"], played);

        played.Clear();
        set.Play((AnimType)3, 2, PhaseId.Apply, from, to);
        // PhaseId.All is compared like any other value and is no wildcard: asking for it plays
        // just the entry marked All, and the Apply request above passed that entry over. The
        // request with kind 3 adds nothing to the list.
        set.Play(AnimType.Crit, 2, PhaseId.All, from, to);
        Assert.Equal(["crit 2 all"], played);
    }

    [Fact]
    public void A_unit_effect_is_made_at_the_source_under_its_parent_or_the_container_and_without_a_unit_is_an_empty_error()
    {
        var (_, from, to) = Units();
        from.Transform.Position = new Vector3(1f, 0f, 2f);
        var parent = new SceneObject("hand").Transform;
        var template = new Template("spark", root => root.AddComponent<BaseEffect>());

        var loose = EffectFactory.CreateFx(template, from, to, null);
        var held = EffectFactory.CreateFx(template, from, to, parent);
        // A missing target does not give null. The caller gets an object named ErrorName without
        // component effects, which is gone after the next step, so the result can be used without
        // a null check but must not be kept.
        var error = EffectFactory.CreateFx(template, from, null, parent);

        Assert.Same(EffectFactory.Container, loose.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0f, 2f), loose.Transform.Position);
        Assert.Same(parent, held.Transform.Parent);
        Assert.Equal(EffectFactory.ErrorName, error.Name);
        Assert.Empty(error.ComponentFxes);
        _world.Step();
        Assert.False(EngineObject.Exists(error));
    }

    [Theory]
    [InlineData(PhaseId.Start, false)]
    [InlineData(PhaseId.Finish, false)]
    [InlineData(PhaseId.Apply, true)]
    public void A_melee_attack_shows_its_hit_beside_the_attacker_only_when_it_applies(PhaseId phase, bool hit)
    {
        var (_, from, to) = Units();
        var set = from.SceneObject.AddComponent<NearEffectOnUnit>();
        set.Transform.Position = new Vector3(0f, 0f, -4f);
        var played = new List<string>();
        // The entry is registered under the phase being tested, so the swing plays in each case
        // and the hit alone depends on the phase.
        set.AttackData.Add(Entry("swing", 1, phase, played));
        set.OnHitFx = new Template("hit", _ => { });

        set.PlayAttack(1, phase, from, to);
        // Without a target neither the swing nor the hit is played, so the counts below stay at
        // those of the first call.
        set.PlayAttack(1, phase, from, null);

        Assert.Equal(["swing"], played);
        var hits = Roots("hit");
        Assert.Equal(hit ? 1 : 0, hits.Count);
        if (hit)
        {
            // With the attacker at z -4 the hit lies 2.5 further along z and 1.5 up.
            Near.Equal(new Vector3(0f, 1.5f, -1.5f), hits[0].Transform.Position);
        }
    }

    [Fact]
    public void A_hit_takes_the_elements_effect_then_the_plain_one_then_the_shared_splash_and_faces_the_unit()
    {
        var (set, _, _) = Units();
        set.Transform.Position = new Vector3(0f, 0f, -5f);
        set.HitFx.Add(new EffectByElement(ElementType.Water, new Template("water hit", _ => { })));

        set.PlayOnHitFx(new Vector3(0f, 1f, 0f), ElementType.Water);
        // Fire has no entry of its own and OnHitFx is not set yet, so this call falls through to
        // the shared splash. The same call after OnHitFx is set takes the plain effect, so the
        // order of these lines matters.
        set.PlayOnHitFx(new Vector3(0f, 1f, 0f), ElementType.Fire);
        set.OnHitFx = new Template("plain hit", _ => { });
        set.PlayOnHitFx(new Vector3(0f, 1f, 0f), ElementType.Fire);

        Assert.Single(Roots("water hit"));
        Assert.Single(Roots("plain hit"));
        // The splash is made under the container, while the two hits made from templates stand as
        // scene roots, hence the different lookups.
        var splash = Assert.Single(Children(EffectFactory.Container, BaseEffectOnUnit.FallbackHitFx));
        // The dot product of two unit vectors is 1 when they point the same way, so this holds the
        // splash's forward to the direction of the unit.
        Assert.True(Vector3.Dot(splash.Transform.Forward, (set.Transform.Position - splash.Transform.Position).Normalized) > 0.999f);
    }

    [Fact]
    public void A_death_plays_the_effect_of_the_units_element_with_the_unit_at_both_ends()
    {
        var (set, _, _) = Units(FireMonster);
        var fire = set.GetComponent<BaseUnit>()!;
        var ends = new List<(BaseUnit? From, BaseUnit? To)>();
        // The earth entry comes first, so taking the first entry without looking at the element
        // would fail the test.
        set.DeadFx.Add(new EffectByElement(ElementType.Earth, new Template("earth death", _ => { })));
        set.DeadFx.Add(new EffectByElement(ElementType.Fire, new Template("fire death", root =>
        {
            // Records the units themselves, not a name, because the test is about who is passed as
            // source and target.
            root.AddComponent<RecordingComponentFx>().Played = (f, t) => ends.Add((f, t));
            root.AddComponent<BaseEffect>();
        })));

        set.PlayDeath(fire);

        Assert.Single(Roots("fire death"));
        Assert.Empty(Roots("earth death"));
        Assert.Equal([(fire, fire)], ends);
    }

    [Fact]
    public void Unit_effect_components_colour_place_and_size_by_their_units()
    {
        var (_, from, to) = Units(FireMonster);
        to.Transform.Position = new Vector3(3f, 0f, 1f);
        to.UnitVisual!.BodySize = 2f;
        var effect = new SceneObject("effect");
        // The effect stays inactive until its components and their fields are set, so it becomes
        // active with everything in place.
        effect.SetActive(false);
        var kept = effect.AddComponent<ParticleSystem>();
        kept.StartColor = new Color(1f, 1f, 1f, 0.5f);
        var opaque = new SceneObject("opaque").AddComponent<ParticleSystem>();
        opaque.Transform.SetParent(effect.Transform, worldPositionStays: false);
        opaque.StartColor = new Color(1f, 1f, 1f, 0.5f);
        effect.AddComponent<CColorParticle>().Particle = [kept];
        effect.AddComponent<CPosition>().Translate = new Vector3(0f, 1f, 0f);
        effect.AddComponent<CScaleFx>();
        var root = effect.AddComponent<BaseEffect>();
        effect.SetActive(true);

        // Here from is the fire unit, and to gives the place and the size: (3, 0, 1) plus
        // Translate (0, 1, 0) is (3, 1, 1), and BodySize 2 becomes the size multiplier of the
        // root's system and of the child's.
        root.Play(from, to);
        CColorParticle.SetColor(opaque, ElementType.Fire, saveAlpha: false);

        // Both systems began with alpha 0.5. The one coloured through the component keeps it,
        // while SetColor with saveAlpha false takes the element colour's own alpha.
        Assert.Equal(ElementType.Fire.ToColor().WithAlpha(0.5f), kept.StartColor);
        Assert.Equal(ElementType.Fire.ToColor(), opaque.StartColor);
        Near.Equal(new Vector3(3f, 1f, 1f), effect.Transform.Position);
        Assert.Equal((2f, 2f), (kept.StartSizeMultiplier, opaque.StartSizeMultiplier));

        var before = kept.StartColor;
        // Playing without units must neither throw nor change the colour set before.
        root.Play(null, null);
        Assert.Equal(before, kept.StartColor);
    }

    [Fact]
    public void The_frost_splash_grows_by_its_frames_share_then_fades_in_the_same_way_after_a_tenth_of_a_second()
    {
        var (_, from, to) = Units();
        var effect = EffectFactory.CreateFx(_world.Host.Runtime.Resources.Load<Template>(GameEffectTemplates.FrostSplash)!, from, to, null);
        var splash = Assert.IsType<EffectFrostSplash>(effect);
        var material = splash.Material!;
        // A frame before Play shows that the ramp does not start by itself: progress is still 0
        // after it.
        _world.Host.Step(0.05f);
        Assert.Equal(0f, material.GetFloat(EffectFrostSplash.ProgressProperty));

        splash.Play(from, to);
        var progress = new List<float>();
        for (var frame = 0; frame < 5; frame++)
        {
            _world.Host.Step(0.05f);
            progress.Add(material.GetFloat(EffectFrostSplash.ProgressProperty));
        }

        // 0.05 s frames of a 0.2 s ramp: a quarter a frame, the last written value the first at 1 or more.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], progress, new NearFloat());
        Assert.Equal(0f, material.GetFloat(EffectFrostSplash.AlphaProperty));
        var alpha = new List<float>();
        // Eight frames cover at most one of waiting and the four of the ramp, with some to spare.
        // AlphaProperty goes up from 0 to 1 during the fade, not down.
        for (var frame = 0; frame < 8; frame++)
        {
            _world.Host.Step(0.05f);
            alpha.Add(material.GetFloat(EffectFrostSplash.AlphaProperty));
        }

        // The tenth of a second's wait (the last frame above and perhaps one more) holds the alpha at 0, then it ramps
        // as the progress did.
        var waited = alpha.TakeWhile(a => a == 0f).Count();
        Assert.InRange(waited, 0, 1);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], alpha.Skip(waited).Take(4), new NearFloat());
    }

    [Fact]
    public void The_mage_explosion_throws_three_trails_round_itself_then_lands_its_blast_above_the_target()
    {
        var (_, from, to) = Units();
        to.Transform.Position = new Vector3(2f, 0f, 3f);
        var mage = EffectFactory.CreateFx(_world.Host.Runtime.Resources.Load<Template>(GameEffectTemplates.MageExplosion)!, from, to, null);
        // A spawned trail bears the last part of its resource path as its name, which is what
        // Roots compares.
        var trailName = ResourceName(GameEffectTemplates.MageTrail);

        mage.Play(from, to);
        _world.Step();
        var trails = Roots(trailName);
        Assert.Equal(EffectMage.TrailCount, trails.Count);
        Assert.All(trails, t => Assert.Equal(EffectMage.TrailRadius, Vector3.Distance(t.Transform.Position, mage.Transform.Position), 3));
        Assert.Empty(Children(EffectFactory.Container, "Explosion"));

        // The test does not fix the frame of the blast, only that it comes after the first frame
        // and within 40 more.
        _world.StepUntil(() => Children(EffectFactory.Container, "Explosion").Count > 0, maxFrames: 40);
        // The target stands at (2, 0, 3), so the blast and its hit effect both appear 2 above it.
        Near.Equal(new Vector3(2f, 2f, 3f), Children(EffectFactory.Container, "Explosion")[0].Transform.Position);
        Near.Equal(new Vector3(2f, 2f, 3f), Assert.Single(Children(EffectFactory.Container, "MageExplosionHitFx")).Transform.Position);
    }

    [Fact]
    public void The_lava_line_lights_up_as_it_spreads_flares_then_fades_and_goes()
    {
        var (_, from, to) = Units();
        var lava = Assert.IsType<EffectLavaLine>(EffectFactory.CreateFx(_world.Host.Runtime.Resources.Load<Template>(GameEffectTemplates.LavaLine)!, from, to, null));
        _world.Host.Step(0.05f);

        lava.Play(from, to);
        Assert.Equal(0f, lava.Light!.Intensity);
        var light = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            _world.Host.Step(0.05f);
            light.Add(lava.Light.Intensity);
        }

        Assert.Equal(1f, lava.LavaMaterial!.GetFloat(EffectLavaLine.ProgressProperty), 3);
        Assert.Contains(4f, light);
        // IndexOf compares exactly, so the flare has to be the value 4 itself. The first lit
        // reading must come before it and be another value, or the two indexes would be equal and
        // the test would fail.
        Assert.True(light.IndexOf(4f) > light.IndexOf(light.First(i => i > 0f)), "The light flared before it grew.");
        _world.Host.StepFrames(10, 0.05f);
        Assert.Equal(0f, lava.Light.Intensity);
        Assert.Equal(0f, lava.LavaMaterial.GetColor(EffectLavaLine.ColorProperty).A, 3);
        // Another 50 frames of 0.05 s give the effect 2.5 s after the fade check in which to be
        // destroyed.
        _world.Host.StepFrames(50, 0.05f);
        Assert.False(EngineObject.Exists(lava));
    }

    [Fact]
    public void Darkening_and_icing_write_a_copy_of_the_material_that_goes_with_the_effect()
    {
        var shared = new Material(Shader.Find(BuiltInShaders.UnitLit)!) { Color = Color.White };
        var unitBody = new SceneObject("body").AddComponent<MeshRenderer>();
        var otherBody = new SceneObject("other").AddComponent<MeshRenderer>();
        // Both renderers hold the same material, so a write to the shared one instead of a copy
        // would also show on the other body.
        unitBody.SharedMaterial = shared;
        otherBody.SharedMaterial = shared;
        var teleport = new SceneObject("teleport");
        // Inactive until Render is set, so the effect has its renderer when it becomes active.
        teleport.SetActive(false);
        teleport.AddComponent<EffectTeleportUnit>().Render = unitBody;
        teleport.SetActive(true);

        _world.Host.StepFrames(60);
        Assert.Equal(Color.Black, unitBody.SharedMaterial!.Color);
        Assert.NotSame(shared, unitBody.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, otherBody.SharedMaterial);

        // Taken before the effect is destroyed, because the renderer then gets the shared material
        // back and no longer leads to the copy.
        var copy = unitBody.SharedMaterial;
        EngineObject.Destroy(teleport);
        _world.Step();
        Assert.Same(shared, unitBody.SharedMaterial);
        Assert.False(EngineObject.Exists(copy));

        var stun = EffectFactory.Instantiate(GameEffectTemplates.FrostStun, Vector3.Zero, Quaternion.Identity)!;
        var ice = stun.GetComponentInChildren<MeshRenderer>()!;
        _world.Host.StepFrames(20);
        Assert.Equal(1f, ice.SharedMaterial!.GetFloat(FrostStunEffect.ProgressProperty), 2);
        // The effect's Material and the renderer's are one object, so progress written to the
        // first is what the ice shows.
        Assert.Same(stun.GetComponent<FrostStunEffect>()!.Material, ice.SharedMaterial);
    }

    [Fact]
    public void A_characters_ability_ready_effect_comes_from_the_factory_under_it_once_and_is_shown_and_hidden()
    {
        var (_, from, _) = Units();
        var character = from.SceneObject.AddComponent<CharacterEffect>();

        character.AbilityReady(true);
        var ready = character.AbilityInReadyFx!;
        character.AbilityReady(false);
        // The unit above is inactive, so the test reads ActiveSelf, the object's own flag, which
        // does not depend on its parents.
        Assert.False(ready.ActiveSelf);
        character.AbilityReady(true);

        // Being ready again shows the hidden object instead of making a second one.
        Assert.Same(ready, character.AbilityInReadyFx);
        Assert.Same(from.Transform, ready.Transform.Parent);
        Assert.Equal(CharacterEffect.AbilityReadyEffect, ready.Name);
        Assert.True(ready.ActiveSelf);
        Assert.All(ready.GetComponentsInChildren<ParticleSystem>(), system => Assert.True(system.IsPlaying));
    }

    // Two units of the battle world's monsters, inactive so their state machines stay still; the first carries a
    // ranged effect set.
    private (BaseEffectOnUnit Set, BaseUnit From, BaseUnit To) Units(short model = 1)
    {
        // Only the source takes the requested model; the target is monster 1 whatever is asked
        // for.
        var from = Unit("from", model);
        var to = Unit("to", 1);
        return (from.Effect, from, to);
    }

    /// <summary>
    /// The object is made inactive before its components are added, and the references are handed
    /// over before the model is set. The FarEffectOnUnit given here is the set that Units reads
    /// back as Effect.
    /// </summary>
    private static BaseUnit Unit(string name, short model)
    {
        var body = new SceneObject(name);
        body.SetActive(false);
        body.AddComponent<UnitStatsLogic>();
        var unit = body.AddComponent<BaseUnit>();
        unit.SetRequiredRef(body.AddComponent<LegasyAnimationControll>(), body.AddComponent<FarEffectOnUnit>(), body.AddComponent<UnitVisual>());
        unit.SetModel(new HeroInfo(1, model));
        return unit;
    }

    /// <summary>
    /// Each play of the made effect adds the entry's name to the list, so the list shows both which
    /// entries played and in what order.
    /// </summary>
    private static EffectCritData Entry(string name, int number, PhaseId phase, List<string> played) =>
        new(new Template(name, root =>
        {
            root.AddComponent<RecordingComponentFx>().Played = (_, _) => played.Add(name);
            root.AddComponent<BaseEffect>();
        }), number, phase, null);

    /// <summary>
    /// Looks at the roots of the loaded scenes only, so an effect put under a parent is not found
    /// here.
    /// </summary>
    private List<SceneObject> Roots(string name) =>
        [.. _world.Host.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Where(o => o.Name == name)];

    /// <summary>
    /// Takes what follows the last slash; a path without one gives -1 + 1 = 0 and so comes back
    /// whole.
    /// </summary>
    private static string ResourceName(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Looks at direct children only, not at deeper levels.
    /// </summary>
    private static List<SceneObject> Children(Transform parent, string name) =>
        [.. Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Select(t => t.SceneObject).Where(o => o.Name == name)];

    private sealed class NearFloat : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;

        /// <summary>
        /// Being near is not transitive (a near b and b near c do not make a near c), so a constant
        /// is the one hash that never separates two values Equals accepts.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>A unit-effect component that reports the units it was played with.</summary>
internal sealed class RecordingComponentFx : Component, IComponentFx
{
    /// <summary>
    /// May stay null: a play is then accepted without being reported.
    /// </summary>
    public Action<BaseUnit?, BaseUnit?>? Played { get; set; }

    public bool Play(BaseUnit? from, BaseUnit? to)
    {
        Played?.Invoke(from, to);
        return true;
    }

    public bool Run(object[] param) => false;
}
