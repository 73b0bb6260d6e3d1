/*
 * Assembles a demonstration scene in code and returns handles to its main pieces. Load registers
 * Build as the scene's builder and loads the scene, which runs Build; the result comes back
 * through a captured variable. Build calls one Make method per group of objects, then joins the
 * groups: the figure gets its sparks and sounds, the interface gets the preview texture and the
 * figure's attack method, and a ShowcaseDirector gets the finished parts. The order matters where
 * one step needs another's result, as the interface needs both the preview and the body. Element,
 * Part and Solid are the small factories that the Make methods build on.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.App.Showcase;

/// <summary>
/// The scene the desktop app opens with until the game's own start-up scene takes its place: a lit figure that
/// attacks and dies by its animator's clips, sparks, a halo line and a lightning bolt, a turning preview figure drawn
/// by a second camera into a raw image, and an interface (scaled from the 720x1280 reference) with a sliced panel,
/// coloured text, a button, a health bar, a masked scroll list and a blurred snapshot of the world behind a panel.
/// It is built from the engine's own pieces only.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The layer only the preview camera draws.</summary>
    public const int PreviewLayer = 8;

    /// <summary>
    /// Shared by the figure's crest and the sparks, so both keep the same orange.
    /// </summary>
    private static readonly Color Ember = new(1f, 0.55f, 0.15f);

    /// <summary>Registers the scene, loads it as the first one and gives its parts.</summary>
    public static ShowcaseParts Load(EngineRuntime runtime)
    {
        // Filled by the builder below while LoadFirstScene runs. If the name was registered before
        // this call, the builder is not this one, the variable stays null and the method throws,
        // though the scene has already been loaded by then.
        ShowcaseParts? parts = null;
        if (!runtime.Scenes.IsRegistered(Name))
        {
            runtime.Scenes.Register(Name, _ => parts = Build());
        }

        runtime.Scenes.LoadFirstScene(Name);
        return parts ?? throw new InvalidOperationException($"The scene '{Name}' was registered by another caller.");
    }

    private static ShowcaseParts Build()
    {
        var lit = Shader.Find(BuiltInShaders.UnitLit)!;
        var camera = MakeMainCamera();
        MakeLights();
        MakeGround();
        var body = MakeBody(lit);
        var sparks = MakeSparks();
        body.Sparks = sparks;
        var (halo, bolt) = MakeLines();
        var (previewCamera, previewTexture) = MakePreview(lit);
        // The snapshot component sits on the main camera's object and starts disabled, as does the
        // backdrop image that goes with it, so no blur shows at first.
        var blur = camera.SceneObject.AddComponent<BlurSnapshot>();
        blur.Enabled = false;

        // The looping chord starts at volume 0 and is inaudible until someone holding the parts
        // raises it.
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = SynthClips.Chord();
        music.Loop = true;
        music.Volume = 0f;
        // A second source on the figure's own object plays the strike sound, so the music's clip
        // and volume stay untouched.
        var effects = body.SceneObject.AddComponent<AudioSource>();
        body.Voice = effects;
        body.StrikeSound = SynthClips.Strike();

        var ui = MakeInterface(previewTexture, body);
        var parts = new ShowcaseParts(
            camera, body, sparks, halo, bolt, previewCamera, previewTexture, ui.Preview, ui.TopPanel, ui.AttackButton, ui.List, blur, ui.Backdrop, music, effects);
        // Added last, because the director's Parts needs the complete record.
        new SceneObject("Showcase").AddComponent<ShowcaseDirector>().Parts = parts;
        return parts;
    }

    /// <summary>
    /// The position is set before LookAt, which needs it to work out the direction to the target.
    /// </summary>
    private static Camera MakeMainCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.8f, -6.2f);
        camera.Transform.LookAt(new Vector3(0f, 1.05f, 0f));
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.13f, 0.16f, 0.27f);
        // Clears bit 8 of the mask, leaving out the preview figure's layer, which the preview
        // camera draws on its own.
        camera.CullingMask = Camera.EveryLayer & ~(1 << PreviewLayer);
        return camera;
    }

    /// <summary>
    /// A warm directional light covers the scene, and two short-range point lights colour the
    /// figure from either side: orange at x = -1.6 and blue at x = 1.6.
    /// </summary>
    private static void MakeLights()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.85f;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        foreach (var (position, color) in new[] { (new Vector3(-1.6f, 2f, -1.2f), new Color(1f, 0.4f, 0.2f)), (new Vector3(1.6f, 1.2f, -1f), new Color(0.3f, 0.5f, 1f)) })
        {
            var point = new SceneObject("Point light").AddComponent<Light>();
            point.Transform.Position = position;
            point.Color = color;
            point.Intensity = 1.4f;
            point.Range = 4f;
        }
    }

    private static void MakeGround()
    {
        var ground = Solid("Ground", PrimitiveMeshes.Box(new Vector3(8f, 0.1f, 8f)), new Material(Shader.Find(BuiltInShaders.UnitLit)!) { Color = new Color(0.25f, 0.4f, 0.28f) });
        // The box is 0.1 thick and centred on its origin, so lowering it by 0.05 puts its top at y
        // = 0, the level the figure's feet are placed for.
        ground.Transform.Position = new Vector3(0f, -0.05f, 1.5f);
        // Solid has just added the renderer and its material, so neither lookup can be null here.
        // The ground gets a fully transparent outline colour, unlike the figure's dark one.
        ground.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_OutlineColor", Color.Clear);
    }

    /// <summary>
    /// Builds the figure as a root holding the Animator and ShowcaseBody, with a Pose child
    /// carrying the visible parts. The two components must share an object, because ShowcaseBody
    /// finds the animator with GetComponent. Each frame it overwrites the local position and
    /// rotation of Pose, so the root can be placed freely without the animation undoing it.
    /// </summary>
    private static ShowcaseBody MakeBody(Shader lit)
    {
        var root = new SceneObject("Body");
        var animator = root.AddComponent<Animator>();
        animator.Controller = ShowcaseBody.MakeController();
        var body = root.AddComponent<ShowcaseBody>();
        var pose = new SceneObject("Pose");
        pose.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.Pose = pose.Transform;

        // Creates a material and also adds it to LitMaterials, through which ShowcaseBody sets the
        // death fade. A lit part whose material bypassed this function would not fade with the
        // rest.
        Material Skin(Color color)
        {
            var material = new Material(lit) { Color = color };
            material.SetColor("_OutlineColor", new Color(0.05f, 0.02f, 0f, 0.8f));
            body.LitMaterials.Add(material);
            return material;
        }

        var cloth = Skin(new Color(0.85f, 0.25f, 0.15f));
        var skin = Skin(new Color(0.95f, 0.78f, 0.6f));
        var crest = new Material(Shader.Find(BuiltInShaders.UnitDissolve)!) { Color = Ember };
        // The crest uses the dissolve shader, driven by a different property, so it goes in the
        // separate list whose materials receive _SliceAmount.
        body.DissolveMaterials.Add(crest);

        // Offsets are part centres above the ground. The torso, 1.1 high at 0.95, spans 0.4 to
        // 1.5; the legs reach about 0.445 and so overlap it slightly, and the head starts at 1.52.
        // Parts of one colour share a material, so one change reaches them all.
        Part(pose.Transform, "Torso", PrimitiveMeshes.Cylinder(0.38f, 1.1f), cloth, new Vector3(0f, 0.95f, 0f));
        Part(pose.Transform, "Head", PrimitiveMeshes.Sphere(0.3f), skin, new Vector3(0f, 1.82f, 0f));
        Part(pose.Transform, "Crest", PrimitiveMeshes.Box(new Vector3(0.12f, 0.3f, 0.45f)), crest, new Vector3(0f, 2.18f, 0f));
        Part(pose.Transform, "Left arm", PrimitiveMeshes.Box(new Vector3(0.2f, 0.85f, 0.2f)), skin, new Vector3(-0.55f, 1.05f, 0f));
        Part(pose.Transform, "Right arm", PrimitiveMeshes.Box(new Vector3(0.2f, 0.85f, 0.2f)), skin, new Vector3(0.55f, 1.05f, -0.15f));
        Part(pose.Transform, "Left leg", PrimitiveMeshes.Box(new Vector3(0.24f, 0.45f, 0.24f)), cloth, new Vector3(-0.18f, 0.22f, 0f));
        Part(pose.Transform, "Right leg", PrimitiveMeshes.Box(new Vector3(0.24f, 0.45f, 0.24f)), cloth, new Vector3(0.18f, 0.22f, 0f));
        return body;
    }

    /// <summary>
    /// The emitter is an object of its own, not a child of the figure, so it stays in place during
    /// a lunge. It gives off a steady 14 sparks a second, about 17 alive at once for a mean
    /// lifetime of 1.2 seconds, and each strike adds a burst of 40.
    /// </summary>
    private static ParticleSystem MakeSparks()
    {
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0f, 1.2f, -0.3f);
        var system = sparks.AddComponent<ParticleSystem>();
        system.ShapeKind = ParticleShapeKind.Sphere;
        system.ShapeRadius = 0.6f;
        system.StartLifetime = ParticleValue.Between(0.8f, 1.6f);
        system.StartSpeed = ParticleValue.Between(0.4f, 1.6f);
        system.StartSize = ParticleValue.Between(0.12f, 0.3f);
        system.StartColor = Ember;
        system.GravityModifier = -0.05f;
        system.RateOverTime = 14f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        var renderer = sparks.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!) { MainTexture = ProceduralTextures.Spark() };
        return system;
    }

    private static (LineRenderer Halo, LightningBolt Bolt) MakeLines()
    {
        var glow = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!) { MainTexture = ProceduralTextures.Spark() };
        var halo = new SceneObject("Halo").AddComponent<LineRenderer>();
        // 33 points make 32 steps of 11.25 degrees. Dividing by points - 1 puts the last point on
        // the first, which closes the ring.
        const int points = 33;
        var ring = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            var angle = MathF.Tau * i / (points - 1);
            // Height 2.45 clears the crest, whose top is at 2.33. The halo has no parent, so it
            // does not follow the figure's moves.
            ring[i] = new Vector3(MathF.Cos(angle) * 0.55f, 2.45f, MathF.Sin(angle) * 0.55f);
        }

        halo.SetPositions(ring);
        halo.StartWidth = 0.08f;
        halo.EndWidth = 0.08f;
        halo.StartColor = new Color(1f, 0.9f, 0.4f);
        halo.EndColor = new Color(1f, 0.5f, 0.2f);
        halo.SharedMaterial = new Material(Shader.Find(BuiltInShaders.Unlit)!);

        var boltObject = new SceneObject("Bolt");
        var line = boltObject.AddComponent<LineRenderer>();
        line.StartWidth = 0.12f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(0.6f, 0.8f, 1f);
        line.EndColor = new Color(0.9f, 0.95f, 1f);
        line.SharedMaterial = glow;
        // The object is inactive while LightningBolt is added and configured, so the bolt first
        // becomes active with its end points, spread and duration already set.
        boltObject.SetActive(false);
        var bolt = boltObject.AddComponent<LightningBolt>();
        bolt.StartPosition = new Vector3(0.7f, 1.3f, -0.2f);
        bolt.EndPosition = new Vector3(1.9f, 2.6f, 0.6f);
        bolt.ChaosFactor = 0.2f;
        bolt.Duration = 0.1f;
        boltObject.SetActive(true);

        // A small ball marks the bolt's far end. Its position is read from the bolt, so moving
        // EndPosition moves the ball too.
        var orb = Solid("Orb", PrimitiveMeshes.Sphere(0.16f, 10), new Material(Shader.Find(BuiltInShaders.Unlit)!) { Color = new Color(0.7f, 0.85f, 1f) });
        orb.Transform.Position = bolt.EndPosition;
        return (halo, bolt);
    }

    /// <summary>
    /// Sets up a second small scene at x = 100, far from the main one, with its own camera, figure
    /// and light. The camera draws into a 256 by 256 texture, which the interface later shows in a
    /// square image. The distance also keeps the main scene's point lights, with their range of 4,
    /// away from this figure.
    /// </summary>
    private static (Camera Camera, RenderTexture Texture) MakePreview(Shader lit)
    {
        var texture = new RenderTexture(256, 256, 24, name: "Preview");
        var camera = new SceneObject("Preview Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(100f, 1.1f, -2.6f);
        camera.Transform.LookAt(new Vector3(100f, 0.8f, 0f));
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << PreviewLayer;
        camera.Depth = -1f;
        camera.BackgroundColor = new Color(0.2f, 0.18f, 0.3f);

        var figure = new SceneObject("Preview figure") { Layer = PreviewLayer };
        figure.Transform.Position = new Vector3(100f, 0f, 0f);
        // The turntable is on the parent, so robe, face and staff turn together about the figure's
        // centre.
        figure.AddComponent<Turntable>().Speed = 90f;
        var robe = new Material(lit) { Color = new Color(0.3f, 0.55f, 0.95f) };
        var face = new Material(lit) { Color = new Color(0.95f, 0.85f, 0.5f) };
        // Part does not copy the parent's layer, so each piece is given it here. A piece without
        // it would be missed by the preview camera.
        Part(figure.Transform, "Robe", PrimitiveMeshes.Box(new Vector3(0.7f, 1f, 0.4f)), robe, new Vector3(0f, 0.5f, 0f)).Layer = PreviewLayer;
        Part(figure.Transform, "Face", PrimitiveMeshes.Sphere(0.24f, 12), face, new Vector3(0f, 1.25f, 0f)).Layer = PreviewLayer;
        Part(figure.Transform, "Staff", PrimitiveMeshes.Box(new Vector3(0.08f, 1.5f, 0.08f)), face, new Vector3(0.5f, 0.75f, 0f)).Layer = PreviewLayer;
        var previewLight = new SceneObject("Preview light") { Layer = PreviewLayer }.AddComponent<Light>();
        previewLight.Transform.Position = new Vector3(99f, 1.8f, -1.5f);
        previewLight.Range = 5f;
        previewLight.Intensity = 1.2f;
        return (camera, texture);
    }

    /// <summary>
    /// Lays out the interface in reference units and returns the elements that the rest of the
    /// scene needs. One panel sprite is shared by both panels and the button. Parents are created
    /// before their children, since Element attaches each new element at once.
    /// </summary>
    private static InterfaceParts MakeInterface(RenderTexture previewTexture, ShowcaseBody body)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        var root = canvas.Transform;
        var frame = ProceduralTextures.Panel();

        // 680 units wide and centred in the 720-unit reference, which leaves 20 at either side,
        // the same as the gap at the top.
        var top = Element<Image>(root, "Top panel", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(680f, 230f));
        top.Sprite = frame;
        top.Type = ImageType.Sliced;
        var title = Element<Label>(top.Transform, "Title", new Vector2(0f, 1f), new Vector2(30f, -28f), new Vector2(460f, 50f), new Vector2(0f, 1f));
        title.Text = "<b>Brisklund</b> showcase";
        title.FontSize = 34f;
        title.Color = new Color(1f, 0.93f, 0.7f);
        var caption = Element<Label>(top.Transform, "Caption", new Vector2(0f, 1f), new Vector2(30f, -92f), new Vector2(420f, 80f), new Vector2(0f, 1f));
        caption.Text = "A <color=#ff9a40>fire</color> body, <color=#8fc8ff>lightning</color> and sparks, drawn by the window backend.";
        caption.FontSize = 24f;
        var health = Element<Image>(top.Transform, "Health", new Vector2(0f, 0f), new Vector2(30f, 26f), new Vector2(420f, 22f), new Vector2(0f, 0f));
        health.Color = new Color(0.3f, 0.9f, 0.35f);
        health.Type = ImageType.Filled;
        health.FillAmount = 0.7f;

        var button = Element<Image>(top.Transform, "Attack button", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(170f, 90f), new Vector2(1f, 0.5f));
        button.Sprite = frame;
        button.Type = ImageType.Sliced;
        button.Color = new Color(1f, 0.7f, 0.5f);
        var attack = button.SceneObject.AddComponent<Button>();
        // Goes through the same method as the timed attacks, so a click while the figure is
        // attacking or dying does nothing, and an accepted click counts towards the next death.
        attack.Clicked.AddListener(body.StrikeNow);
        var buttonLabel = Element<Label>(button.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 60f));
        buttonLabel.Text = "Attack!";
        buttonLabel.FontSize = 32f;
        buttonLabel.Alignment = Alignment.MiddleCenter;
        // The label covers the middle of the button; turning off its raycast target lets clicks
        // there reach the button's image.
        buttonLabel.RaycastTarget = false;

        // Has exactly the bottom panel's rectangle and is created before it, so that it lies
        // behind. The panel's 0.6 alpha lets the backdrop show through once enabled; change both
        // rectangles together.
        var backdrop = Element<RawImage>(root, "Blurred backdrop", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(680f, 360f), new Vector2(0.5f, 0f));
        backdrop.Enabled = false;
        var bottom = Element<Image>(root, "Bottom panel", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(680f, 360f), new Vector2(0.5f, 0f));
        bottom.Sprite = frame;
        bottom.Type = ImageType.Sliced;
        bottom.Color = new Color(1f, 1f, 1f, 0.6f);

        var viewport = Element<Image>(bottom.Transform, "List", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(330f, 300f), new Vector2(0f, 0.5f));
        viewport.Color = new Color(0f, 0f, 0f, 0.35f);
        // Cuts the rows off at the 330 by 300 viewport, since the content is taller than that.
        viewport.SceneObject.AddComponent<Mask>();
        var list = viewport.SceneObject.AddComponent<ScrollList>();
        var content = new SceneObject("Rows").AddComponent<RectTransform>();
        content.Transform.SetParent(viewport.Transform, worldPositionStays: false);
        // Anchored to both top corners with a width delta of 0, the content takes the viewport's
        // full width and hangs from its top edge.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // 12 rows of 56 units make 672. The 12 must match the number of names below, or the scroll
        // range will not fit the rows.
        content.SizeDelta = new Vector2(0f, 12 * 56f);
        content.AnchoredPosition = Vector2.Zero;
        string[] names = ["Knight", "Mage", "Panda", "Jinn", "Frost giant", "Tesla mage", "Archer", "Monk", "Rogue", "Bard", "Druid", "Golem"];
        for (var i = 0; i < names.Length; i++)
        {
            // Rows are 48 high on a pitch of 56, leaving gaps of 8. The twelfth starts at -6 - 11
            // * 56 = -622 and ends at -670, just inside the content.
            var row = Element<Image>(content.Transform, "Row " + names[i], new Vector2(0.5f, 1f), new Vector2(0f, -6f - i * 56f), new Vector2(310f, 48f), new Vector2(0.5f, 1f));
            row.Color = i % 2 == 0 ? new Color(0.35f, 0.3f, 0.55f, 0.9f) : new Color(0.28f, 0.24f, 0.45f, 0.9f);
            var label = Element<Label>(row.Transform, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 40f));
            label.Text = $"<color=#ffd27a>{i + 1}.</color> {names[i]}";
            label.FontSize = 26f;
            label.Alignment = Alignment.MiddleLeft;
            label.RaycastTarget = false;
        }

        // The list gets its content once the rows and height are in place, and the scroll position
        // follows because it is relative to that content.
        list.Content = content;
        list.VerticalNormalizedPosition = 0.85f;

        var preview = Element<RawImage>(bottom.Transform, "Preview", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(280f, 280f), new Vector2(1f, 0.5f));
        preview.Texture = previewTexture;
        return new InterfaceParts(top, attack, list, preview, backdrop);
    }

    /// <summary>
    /// Creates a graphic of fixed size pinned to a single point of its parent. With both anchors
    /// equal, SizeDelta is the actual size and position is the offset from the anchor to the pivot.
    /// The pivot defaults to the anchor, so anchor (0.5, 1) with position (0, -20) puts the top
    /// edge 20 units below the parent's.
    /// </summary>
    private static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        where T : Graphic, new()
    {
        var element = new SceneObject(name).AddComponent<T>();
        element.Transform.SetParent(parent, worldPositionStays: false);
        var rect = element.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return element;
    }

    /// <summary>
    /// The position is set after parenting, so it is an offset from the parent, not a place in the
    /// world.
    /// </summary>
    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = Solid(name, mesh, material);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        return part;
    }

    /// <summary>
    /// Makes an unparented object that can be drawn: the filter holds the mesh and the renderer the
    /// material. The material is assigned as given, which lets callers use one instance for several
    /// objects.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Material material)
    {
        var solid = new SceneObject(name);
        solid.AddComponent<MeshFilter>().Mesh = mesh;
        solid.AddComponent<MeshRenderer>().SharedMaterial = material;
        return solid;
    }

    /// <summary>
    /// Carries the interface elements from MakeInterface to Build, which copies them into
    /// ShowcaseParts.
    /// </summary>
    private sealed record InterfaceParts(Image TopPanel, Button AttackButton, ScrollList List, RawImage Preview, RawImage Backdrop);
}
