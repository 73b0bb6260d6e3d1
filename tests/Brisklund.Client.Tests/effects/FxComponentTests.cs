/*
 * Tests single effect components and the small lookups beside them: delayed spawning, lines,
 * stretching, laid materials, followers, colours, boss kinds and axis flags. A test builds a small
 * object tree, sets the component's fields, calls Play with an FxParametrs record and reads the
 * scene afterwards, stepping the host where the effect needs time. The record is shared and
 * mutable, so some checks look at what a component wrote into it as well as at the scene. Where a
 * BaseFx root is involved, the object is built inactive and then switched on, since the root
 * collects its components at that point.
 */
using Brisklund.Assets;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.VisualEffects;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.VisualEffects;

// Some of these log through the process-wide game log.
[Collection(BattleCollection.Name)]
public sealed class FxComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own host,
    /// with the assets registered on it by the constructor, and disposes of it at the end.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public FxComponentTests() => StandInAssets.Register(_host.Runtime.Resources);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_delayed_spawn_shortens_the_shared_duration_at_once_and_later_flips_its_objects_and_spawns_with_the_record()
    {
        var spawnedWith = new List<(FxParametrs Parameters, float Duration)>();
        var shown = new SceneObject("shown");
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var effect = new SceneObject("effect");
        effect.SetActive(false);
        effect.Transform.Position = new Vector3(0f, 2f, 0f);
        var delayed = effect.AddComponent<InstantiateWithDelay>();
        // The spawn delay is taken off the record's duration during Play, so effects played after
        // this one see the shortened time: 2 becomes 1.7, a delay of 0.3.
        delayed.DescreaseDuration = true;
        delayed.Prefabs = [new Template("later", root =>
        {
            root.AddComponent<BaseFx>();
            root.AddComponent<RecordingFx>().Played = p => spawnedWith.Add((p, p.Duration));
        })];
        delayed.Objects = [shown, hidden];
        var readAfter = new List<float>();
        // Added after the delayed spawner and therefore played after it, which is why it reads 1.7
        // and not 2.
        effect.AddComponent<RecordingFx>().Played = p => readAfter.Add(p.Duration);
        var root = effect.AddComponent<BaseFx>();
        effect.SetActive(true);
        var parameters = FxParametrs.Create(2f);

        root.Play(parameters);

        Assert.Equal(1.7f, parameters.Duration, 4);
        Assert.Equal([1.7f], readAfter, new NearFloat());
        Assert.Empty(spawnedWith);
        // Changed between Play and the spawn. The spawned effect must report 1.5, which shows that
        // the spawner holds on to the record itself and not to the values it had at Play.
        parameters.Duration = 1.5f;
        // Long enough to outlast the delay of 0.3: at 30 frames a second, 12 frames are 0.4
        // seconds.
        _host.StepFrames(12);
        var (record, duration) = Assert.Single(spawnedWith);
        Assert.Same(parameters, record);
        Assert.Equal(1.5f, duration);
        // The spawn writes its place, that of the effect object, into the record as the new start.
        Assert.Equal(new Vector3(0f, 2f, 0f), parameters.From);
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
    }

    /// <summary>
    /// Point i lies at share i / (count - 1) of the way, so both ends are included. With 5 points
    /// from (1, 0, 0) to (5, 4, 0), point 1 is at share 0.25, which is (2, 1, 0).
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(2, new[] { 0f, 1f })]
    public void A_line_lays_its_points_evenly_from_the_effect_to_the_aim(int count, float[] shares)
    {
        var effect = new SceneObject("line");
        effect.SetActive(false);
        effect.Transform.Position = new Vector3(1f, 0f, 0f);
        var line = effect.AddComponent<LineRenderer>();
        var scale = effect.AddComponent<LineRendererScaleFx>();
        scale.Line = line;
        scale.Count = count;
        effect.SetActive(true);

        scale.Play(FxParametrs.Create(new Vector3(5f, 4f, 0f)));

        Assert.Equal(count, line.PositionCount);
        for (var i = 0; i < count; i++)
        {
            Near.Equal(Vector3.Lerp(new Vector3(1f, 0f, 0f), new Vector3(5f, 4f, 0f), shares[i]), line.GetPosition(i));
        }
    }

    [Fact]
    public void A_line_of_fewer_than_two_points_and_a_stretch_of_no_size_are_left_alone()
    {
        var effect = new SceneObject("line");
        var line = effect.AddComponent<LineRenderer>();
        line.PositionCount = 3;
        var scale = effect.AddComponent<LineRendererScaleFx>();
        scale.Line = line;
        // A single point has no spacing, as i / (Count - 1) would divide by zero. The line must
        // keep its three points and their zero positions.
        scale.Count = 1;
        scale.Play(FxParametrs.Create(new Vector3(5f, 0f, 0f)));
        Assert.Equal(3, line.PositionCount);
        Assert.All(line.Positions.ToArray(), p => Assert.Equal(Vector3.Zero, p));

        var flat = new SceneObject("flat");
        // A width of zero can't be scaled up to reach a distance of 3, and dividing by it would
        // give an infinite scale, so the transform stays as it was.
        flat.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var stretch = flat.AddComponent<StrechTransformFx>();
        stretch.AxistX = true;
        stretch.Play(FxParametrs.Create(new Vector3(3f, 0f, 0f)));
        Assert.Equal(new Vector3(0f, 1f, 1f), flat.Transform.LocalScale);
    }

    [Fact]
    public void A_stretch_measures_its_base_scale_once_at_the_first_play()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var beam = new SceneObject("beam");
        beam.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var stretch = beam.AddComponent<StrechTransformFx>();
        stretch.AxistY = true;

        stretch.Play(FxParametrs.Create(new Vector3(0f, 8f, 0f)));
        // The beam is 1 * 2 = 2 units tall in the world before the first play, and the aim is 8
        // away, so its local scale becomes 8 / 2 = 4.
        Assert.Equal(new Vector3(1f, 4f, 1f), beam.Transform.LocalScale);

        // Now 8 units tall in the world; the aim twice as far is still measured against the first scale of 2.
        stretch.Play(FxParametrs.Create(new Vector3(0f, 16f, 0f)));
        // 16 / 2 = 8. Measured again at its present height of 8, the beam would get 16 / 8 = 2 and
        // shrink.
        Assert.Equal(new Vector3(1f, 8f, 1f), beam.Transform.LocalScale);
    }

    [Fact]
    public void A_laid_material_covers_the_units_own_object_and_not_the_party_above_it_and_comes_off_after_its_life()
    {
        // The tree is anchor over other hero and unit, and unit over weapon and body, with the
        // skin under the body. The target container sits on the body, so the effect has to climb
        // one level to reach the weapon, and no further, or it would cover the other hero too.
        var anchor = new SceneObject("party anchor");
        var otherHero = Renderer("other hero", anchor.Transform);
        var unit = new SceneObject("unit");
        unit.Transform.SetParent(anchor.Transform, worldPositionStays: false);
        var weapon = Renderer("weapon", unit.Transform);
        var body = new SceneObject("body");
        body.Transform.SetParent(unit.Transform, worldPositionStays: false);
        var skin = Renderer("skin", body.Transform);
        var target = body.AddComponent<BodyTransformContainer>();
        var glow = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!);
        var effect = new SceneObject("glow");
        var laid = effect.AddComponent<AddMaterialFx>();
        laid.Mtl = glow;
        laid.LifeTime = 0.5f;

        laid.Play(new FxParametrs { TargetBodyPointContainer = target });

        // Sorted by name on both sides, so the order in which the renderers were collected is left
        // open.
        Assert.Equal(new[] { skin, weapon }.OrderBy(r => r.Name), laid.Renderers.OrderBy(r => r.Name));
        Assert.Contains(glow, skin.SharedMaterials);
        Assert.Contains(glow, weapon.SharedMaterials);
        Assert.DoesNotContain(glow, otherHero.SharedMaterials);
        _host.StepFrames(20);
        Assert.DoesNotContain(glow, skin.SharedMaterials);
        // The renderer is back to the one material the helper gave it, so removing the glow left
        // no empty slot behind.
        Assert.Single(skin.SharedMaterials);
    }

    [Fact]
    public void A_follower_without_its_point_is_warned_of_and_removes_itself_and_one_with_it_keeps_to_it()
    {
        var body = new SceneObject("body");
        // The object's name is what LinkNamedPoints matches against the point ids. There is no
        // LeftHand object here, so the first follower finds nothing.
        var head = new SceneObject(nameof(BodyPointId.Head));
        head.Transform.SetParent(body.Transform, worldPositionStays: false);
        head.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var points = body.AddComponent<BodyTransformContainer>().LinkNamedPoints();
        var lost = new SceneObject("lost").AddComponent<FollowBodyPointFx>();
        lost.Point = BodyPointId.LeftHand;
        var keen = new SceneObject("keen").AddComponent<FollowBodyPointFx>();
        keen.Point = BodyPointId.Head;

        var parameters = new FxParametrs { BodyPointContainer = points };
        lost.Play(parameters);
        keen.Play(parameters);
        // Moved after Play, so the follower has to track the point and not just copy its place
        // once: (3, 0, 0) plus the head's offset of (0, 2, 0) is (3, 2, 0).
        body.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.Step();

        Assert.Contains(_host.Log.OfType(LogType.Warning), m => m.Text == FollowBodyPointFx.NotFound);
        Assert.False(EngineObject.Exists(lost));
        Assert.Equal(new Vector3(3f, 2f, 0f), keen.Transform.Position);
    }

    /// <summary>
    /// Compared exactly, so a colour must be built as byte / 255. The cast value 9 stands for an id
    /// outside the table and falls back to white.
    /// </summary>
    [Theory]
    [InlineData(ElementType.Water, 12, 111, 169)]
    [InlineData(ElementType.Fire, 186, 63, 42)]
    [InlineData(ElementType.Earth, 45, 129, 55)]
    [InlineData(ElementType.Air, 188, 186, 149)]
    [InlineData(ElementType.None, 255, 255, 255)]
    [InlineData((ElementType)9, 255, 255, 255)]
    public void Each_element_has_its_colour_and_none_is_white(ElementType element, int r, int g, int b) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), element.ToColor());

    [Theory]
    [InlineData(RarityType.Base, 255, 255, 255)]
    [InlineData(RarityType.Normal, 54, 236, 70)]
    [InlineData(RarityType.Rare, 0, 253, 232)]
    [InlineData(RarityType.Epic, 249, 88, 251)]
    [InlineData(RarityType.Legendary, 255, 204, 0)]
    [InlineData((RarityType)0, 255, 255, 255)]
    public void Each_rarity_has_its_colour_and_the_base_one_is_white(RarityType rarity, int r, int g, int b) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), rarity.ToColor());

    /// <summary>
    /// A creep counts as a boss here although its kind differs; a defender doesn't.
    /// </summary>
    [Theory]
    [InlineData(HeroKind.None, false)]
    [InlineData(HeroKind.Hero, false)]
    [InlineData(HeroKind.Boss, true)]
    [InlineData(HeroKind.Defender, false)]
    [InlineData(HeroKind.Creep, true)]
    public void Bosses_and_creeps_are_fought_as_bosses(HeroKind kind, bool boss) => Assert.Equal(boss, kind.IsBoss());

    /// <summary>
    /// Two values share an axis when their bits overlap within 0xFF. X | Z and Z overlap; 0x100
    /// overlaps itself, but the mask removes that bit and leaves zero.
    /// </summary>
    [Theory]
    [InlineData(Axis.X | Axis.Z, Axis.Z, true)]
    [InlineData(Axis.X, Axis.Y, false)]
    [InlineData((Axis)0x100, (Axis)0x100, false)] // only the low byte counts
    [InlineData(Axis.None, Axis.X, false)]
    public void Axis_flags_share_an_axis_only_in_their_low_byte(Axis ax, Axis value, bool have) => Assert.Equal(have, ax.Have(value));

    private static MeshRenderer Renderer(string name, Transform parent)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnitLit)!);
        return renderer;
    }

    /// <summary>
    /// Treats floats less than 0.0001 apart as equal, since 2 - 0.3 needn't come out as exactly
    /// 1.7f.
    /// </summary>
    private sealed class NearFloat : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and near floats have different ones
        /// of their own, so a constant is returned.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
