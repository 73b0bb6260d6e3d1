/*
 * Checks the components that sit on a unit's body: armour that breaks as life falls, lookup of
 * body points, and the element colour, death fade and berserk look of the visual. The tests share
 * the headless host, whose resources are filled before a test loads the knight body by path.
 * Armour and body-point tests build their scene objects by hand, while the visual tests
 * instantiate the loaded template. A test then calls the component directly and steps the host
 * wherever the effect takes time.
 */
using Brisklund.Assets;
using Brisklund.Battle.Units;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.VisualEffects;
using Common.Base.Models;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.Battle.Units;

public sealed class BodyComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public BodyComponentsTests() => StandInAssets.Register(_host.Runtime.Resources);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Armour_pieces_break_one_by_one_as_the_life_falls_and_each_drops_after_a_wait()
    {
        var body = new SceneObject("body");
        // The body stays inactive until the component has its states and the intact renderers are
        // in place, so activation finds the setup complete.
        body.SetActive(false);
        body.Transform.Position = new Vector3(1f, 2f, 3f);
        var shoulder = IntactPiece(body, "shoulder");
        var helmet = IntactPiece(body, "helmet");
        var broken = body.AddComponent<BrokenControll>();
        broken.States = [State(0.75f, "ShoulderPiece", shoulder), State(0.5f, "HelmetPiece", helmet)];
        body.SetActive(true);

        // A life of 0.6 is under the shoulder's 0.75 but over the helmet's 0.5, so one piece comes
        // off and one renderer is hidden.
        broken.CheckBroke(0.6f);
        Assert.Equal(["ShoulderPiece"], Pieces().Select(p => p.Name));
        Assert.Equal((false, true), (shoulder.Enabled, helmet.Enabled));

        // 0.4 passes the helmet's mark. The further fall to 0.1 must not break either piece again,
        // hence two pieces and an empty list.
        broken.CheckBroke(0.4f);
        broken.CheckBroke(0.1f);
        Assert.Equal(["ShoulderPiece", "HelmetPiece"], Pieces().Select(p => p.Name));
        Assert.Empty(broken.List);

        // The pieces appear at the body's height of 2 and still hang there after 59 frames. After
        // 91 they have come down one unit, to 1.
        _host.StepFrames(59);
        Assert.All(Pieces(), piece => Assert.Equal(2f, piece.Transform.Position.Y, 3));
        _host.StepFrames(32);
        Assert.All(Pieces(), piece => Assert.Equal(1f, piece.Transform.Position.Y, 3));
    }

    [Fact]
    public void A_piece_played_by_number_breaks_in_place_and_leaves_the_list_alone()
    {
        var body = new SceneObject("body");
        var broken = body.AddComponent<BrokenControll>();
        broken.States = [State(0.5f, "Piece", IntactPiece(body, "intact"))];
        // With one state, number 5 is out of range and must be ignored without creating a piece.
        broken.Play(5, null);
        Assert.Empty(Pieces());

        broken.Play(0, null);

        Assert.Single(Pieces());
        Assert.Empty(broken.List);
        Assert.Single(broken.States);
    }

    [Fact]
    public void Body_points_are_found_by_id_and_none_names_the_body_itself()
    {
        var body = new SceneObject("body");
        var head = new SceneObject("head").Transform;
        head.SetParent(body.Transform, worldPositionStays: false);
        var container = body.AddComponent<BodyTransformContainer>();
        // The left hand has a link without a transform and the centre has no link at all. Both
        // lookups must report failure.
        container.Links = [new BodyPointLink(BodyPointId.LeftHand, null), new BodyPointLink(BodyPointId.Head, head)];

        Assert.True(container.TryGetBody(BodyPointId.None, out var self));
        Assert.Same(body.Transform, self);
        Assert.True(container.TryGetBody(BodyPointId.Head, out var found));
        Assert.Same(head, found);
        Assert.False(container.TryGetBody(BodyPointId.LeftHand, out _));
        Assert.False(container.TryGetBody(BodyPointId.Center, out _));
    }

    [Fact]
    public void A_body_takes_its_elements_colour_in_its_particles_and_fades_out_through_its_material()
    {
        var body = GameResources.Load<Template>("Units/Knight/Knight_body")!.Instantiate();
        var visual = body.AddComponent<UnitVisual>();
        var aura = Assert.Single(visual.Particles);
        // The element's colour replaces the particle's colour but keeps its alpha, so the alpha is
        // read before the change.
        var alpha = aura.StartColor.A;
        visual.InitByHeroVisual(new Visual(ElementType.Fire));
        Assert.Equal(Brisklund.VisualEffects.EnumExts.ToColor(ElementType.Fire).WithAlpha(alpha), aura.StartColor);

        var material = new Material(visual.Renderers[0].SharedMaterial!);
        // A value other than zero is set first, so that the zero read afterwards proves
        // SetMaterial resets the fade.
        material.SetFloat(UnitVisual.DeathProperty, 0.7f);
        visual.SetMaterial(material);
        Assert.Equal(0f, material.GetFloat(UnitVisual.DeathProperty));
        Assert.Same(material, visual.Renderers[0].SharedMaterial);

        visual.PlayDeath(0.5f);
        // Eight steps make 0.4 s of the 0.5 s fade, so it is well on but unfinished. Four more
        // make 0.6 s, past the end.
        _host.StepFrames(8, 0.05f);
        Assert.InRange(material.GetFloat(UnitVisual.DeathProperty), 0.5f, 0.99f);
        _host.StepFrames(4, 0.05f);
        Assert.True(material.GetFloat(UnitVisual.DeathProperty) >= 1f);
    }

    [Fact]
    public void Berserk_grows_the_body_with_its_elements_material_and_gives_both_back()
    {
        var body = GameResources.Load<Template>("Units/Knight/Knight_body")!.Instantiate();
        var visual = body.AddComponent<UnitVisual>();
        // A material made here can be told by reference from the fire one, which shows that the
        // end of berserk restores this very object.
        var own = new Material(visual.Renderers[0].SharedMaterial!);
        visual.SetMaterial(own);

        visual.PlayBerserk(true, ElementType.Fire);
        _host.StepFrames(10);
        Assert.Equal(1.5f, body.Transform.LocalScale.X, 3);
        Assert.Same(GameResources.Load<Material>("tmp/Fire"), visual.Mtl);

        visual.PlayBerserk(false, ElementType.Fire);
        _host.StepFrames(10);
        Assert.Equal(1f, body.Transform.LocalScale.X, 3);
        Assert.Same(own, visual.Mtl);
    }

    /// <summary>
    /// Broken pieces are found by their mesh filter and the ending of their name. The intact ones
    /// carry a renderer but no filter, so they stay out of the result.
    /// </summary>
    private static IEnumerable<SceneObject> Pieces() =>
        SceneQuery.FindAll<MeshFilter>().Select(f => f.SceneObject).Where(o => o.Name.EndsWith("Piece", StringComparison.Ordinal));

    private static MeshRenderer IntactPiece(SceneObject body, string name)
    {
        var piece = new SceneObject(name);
        piece.Transform.SetParent(body.Transform, worldPositionStays: false);
        return piece.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The template adds the mesh filter that Pieces searches for, and the intact renderer is the
    /// one hidden when this state breaks.
    /// </summary>
    private static BrokenState State(float life, string piece, Renderer intact) => new()
    {
        LifePrecent = life,
        Piece = new Template(piece, root => root.AddComponent<MeshFilter>()),
        HidedObject = [intact],
    };

    private sealed class Visual(ElementType element) : IHeroVisualGRSI
    {
        public HeroType Type => HeroType.Knight;

        public ElementType Element => element;

        public ClassType Class => ClassType.Tank;

        public OriginType Origin => OriginType.Warrior;

        public SexType Sex => SexType.Male;

        public HeroKind Kind => HeroKind.Hero;

        public string NameTranslate => "Knight";
    }
}
