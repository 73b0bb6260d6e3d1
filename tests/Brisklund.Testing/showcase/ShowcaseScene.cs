/*
 * Builds a scene entirely in code and hands its pieces back to the caller. Load makes sure the
 * assets and the scene are registered, then has the runtime load the scene, which calls Build; the
 * result comes back through a local that the builder callback fills. Build calls the Make methods
 * in an order set by what they pass on: the body exists before the sparks, sounds and button that
 * refer to it, and the preview texture before the interface that shows it. A ShowcaseDirector
 * receives the finished parts last and starts the music and the blur once the scene runs.
 */
using Brisklund.Assets;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using static AudioLibraryWrapper;

namespace Brisklund.Testing.Showcase;

/// <summary>
/// The engine's pieces in one scene, for the window tests of the backend and the frame bench: the game's stand-in
/// knight body, loaded by its resource path, attacking by its animator's clips with the game's explosion effect and
/// sounds; sparks, a halo line and a lightning bolt; a hero's turning preview doll drawn by a second camera into a
/// raw image; and an interface (scaled from the 720x1280 reference) with a sliced panel, coloured text, the gold and
/// fire icons, a button, a health bar, a masked scroll list and a blurred snapshot of the world behind a panel, under
/// the game's background music.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The layer only the preview camera draws.</summary>
    public const int PreviewLayer = 8;

    public const string BodyPath = "Units/Knight/Knight_body";
    public const string PreviewDollPath = "Units/MageGirl/MageGirl_bodydoll";
    public const string ExplosionPath = "Effects/Explosion";
    public const string GoldIconPath = "ItemIcon/1000";
    public const string FireIconPath = "Element/Fire";

    private static readonly Color Ember = new(1f, 0.55f, 0.15f);

    /// <summary>Registers the game's stand-in assets and the scene, loads it as the first one and gives its parts.</summary>
    public static ShowcaseParts Load(EngineRuntime runtime)
    {
        // One path stands for the whole set: if the body is already there, the assets count as
        // registered and are not registered again.
        if (!runtime.Resources.Contains(BodyPath))
        {
            StandInAssets.Register(runtime.Resources);
        }

        // Filled by the builder callback while LoadFirstScene runs, so the builder must have run
        // by the time that call returns.
        ShowcaseParts? parts = null;
        if (!runtime.Scenes.IsRegistered(Name))
        {
            // The callback writes to the local of the call that registered it. If the name is
            // already taken, even by an earlier Load on this runtime, this call's local stays null
            // and the method throws, so call Load once per runtime.
            runtime.Scenes.Register(Name, _ => parts = Build());
        }

        runtime.Scenes.LoadFirstScene(Name);
        return parts ?? throw new InvalidOperationException($"The scene '{Name}' was registered by another caller.");
    }

    private static ShowcaseParts Build()
    {
        var camera = MakeMainCamera();
        MakeLights();
        MakeGround();
        var body = MakeBody();
        var sparks = MakeSparks();
        body.Sparks = sparks;
        var (halo, bolt) = MakeLines();
        var (previewCamera, previewTexture) = MakePreview();
        // Sits on the main camera's object and starts disabled; ShowcaseDirector asks it for a
        // snapshot after a few drawn frames and gives the result to the backdrop.
        var blur = camera.SceneObject.AddComponent<BlurSnapshot>();
        blur.Enabled = false;

        // Only prepared here. The volume starts at zero because ShowcaseDirector calls Play and
        // then raises it to 0.4 over 1.5 seconds.
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = Load<AudioClip>(ClipPath(AudioClipName.background_music));
        music.Loop = true;
        music.Volume = 0f;
        // The same source is the fighter's Voice and the Effects part, so a change made through
        // either one affects both.
        var effects = body.SceneObject.AddComponent<AudioSource>();
        body.Voice = effects;
        body.AttackSound = Load<AudioClip>(ClipPath(AudioClipName.tap_fight_1));
        body.HitSound = Load<AudioClip>(ClipPath(AudioClipName.boss_killed));
        body.Explosion = Load<Template>(ExplosionPath);

        var ui = MakeInterface(previewTexture, body);
        var parts = new ShowcaseParts(
            camera, body, sparks, halo, bolt, previewCamera, previewTexture, ui.Preview, ui.TopPanel, ui.GoldIcon, ui.AttackButton, ui.List, blur, ui.Backdrop, music, effects);
        // Parts must be set before the director starts: its OnStarted returns at once when Parts
        // is null, and the music would then stay silent.
        new SceneObject("Showcase").AddComponent<ShowcaseDirector>().Parts = parts;
        return parts;
    }

    /// <summary>
    /// Looks slightly down at the body, which stands at the origin: 0.75 units of drop over 6.2 of
    /// distance, about 7 degrees.
    /// </summary>
    private static Camera MakeMainCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.8f, -6.2f);
        camera.Transform.LookAt(new Vector3(0f, 1.05f, 0f));
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.13f, 0.16f, 0.27f);
        // Clears bit 8 and keeps the other layers, so the preview doll and its light's object stay
        // out of the main view.
        camera.CullingMask = Camera.EveryLayer & ~(1 << PreviewLayer);
        return camera;
    }

    private static void MakeLights()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.85f;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        // A warm light on the left and a cool one on the right, both on the camera's side of the
        // body. Their range of 4 keeps them well away from the preview figure at x = 100.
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
        var mesh = new Mesh("Ground");
        // An 8 by 8 square at height zero, reaching further behind the body (z = 5.5) than in
        // front of it (z = -2.5).
        mesh.SetVertices([new Vector3(-4f, 0f, -2.5f), new Vector3(4f, 0f, -2.5f), new Vector3(4f, 0f, 5.5f), new Vector3(-4f, 0f, 5.5f)]);
        mesh.SetNormals([Vector3.Up, Vector3.Up, Vector3.Up, Vector3.Up]);
        // Both triangles share the diagonal from corner 0 to corner 2 and are wound the same way,
        // to face up like the normals. Swapping two indices in one of them would turn that half
        // over.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        var ground = Solid("Ground", mesh, new Material(Shader.Find(BuiltInShaders.UnitLit)!) { Color = new Color(0.25f, 0.4f, 0.28f) });
        ground.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_OutlineColor", Color.Clear);
    }

    /// <summary>The game's knight body, as the battle will make it, with the fighter that drives it.</summary>
    private static ShowcaseFighter MakeBody()
    {
        // The half turn about the vertical axis makes the body face the camera at negative z,
        // which is also why the fighter places its explosion at a negative z offset.
        var root = Load<Template>(BodyPath).Instantiate(Vector3.Zero, Quaternion.Euler(0f, 180f, 0f));
        // Goes on the root because the fighter looks for its Animator with GetComponent on its own
        // object; without one there it never counts as idle and never attacks.
        return root.AddComponent<ShowcaseFighter>();
    }

    /// <summary>
    /// At 14 sparks a second living 0.8 to 1.6 seconds, roughly 11 to 22 are alive between attacks;
    /// each strike adds a burst of 40 through the fighter. The slightly negative gravity makes them
    /// drift upwards.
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
        // 33 points make 32 segments, since the last repeats the first to close the ring: i = 0
        // gives angle 0 and i = 32 a full turn. At i = 8 the angle is a quarter turn, so the point
        // is (0, 2.45, 0.55).
        const int Points = 33;
        var ring = new Vector3[Points];
        for (var i = 0; i < Points; i++)
        {
            var angle = MathF.Tau * i / (Points - 1);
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
        // The object is inactive while the bolt is added and set up, so that it first becomes
        // active with its end points, chaos and duration in place instead of their defaults.
        boltObject.SetActive(false);
        var bolt = boltObject.AddComponent<LightningBolt>();
        bolt.StartPosition = new Vector3(0.7f, 1.3f, -0.2f);
        bolt.EndPosition = new Vector3(1.9f, 2.6f, 0.6f);
        bolt.ChaosFactor = 0.2f;
        bolt.Duration = 0.1f;
        boltObject.SetActive(true);
        return (halo, bolt);
    }

    private static (Camera Camera, RenderTexture Texture) MakePreview()
    {
        var texture = new RenderTexture(256, 256, 24, name: "Preview");
        var camera = new SceneObject("Preview Camera").AddComponent<Camera>();
        // The preview stands 100 units to the side, out of reach of the scene's point lights; the
        // layer mask below keeps everything else out of its picture.
        camera.Transform.Position = new Vector3(100f, 1.1f, -2.6f);
        camera.Transform.LookAt(new Vector3(100f, 0.8f, 0f));
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << PreviewLayer;
        // A lower depth draws earlier, so the texture is filled before a camera at depth zero
        // draws.
        camera.Depth = -1f;
        camera.BackgroundColor = new Color(0.2f, 0.18f, 0.3f);

        var figure = new SceneObject("Preview figure");
        figure.Transform.Position = new Vector3(100f, 0f, 0f);
        // At 90 degrees a second the figure makes a full turn in 4 seconds.
        figure.AddComponent<Turntable>().Speed = 90f;
        Load<Template>(PreviewDollPath).Instantiate(figure.Transform);
        var previewLight = new SceneObject("Preview light").AddComponent<Light>();
        // As a child of the turning figure, the light circles with the doll and keeps lighting the
        // same side of it. Its position is set after parenting, in world coordinates, one unit
        // left of the doll and 1.5 in front.
        previewLight.Transform.SetParent(figure.Transform, worldPositionStays: false);
        previewLight.Transform.Position = new Vector3(99f, 1.8f, -1.5f);
        previewLight.Range = 5f;
        previewLight.Intensity = 1.2f;
        // Must follow the attaching of the doll and light, because only children present now are
        // moved to the layer.
        OnLayer(figure.Transform, PreviewLayer);
        return (camera, texture);
    }

    /// <summary>
    /// Sets the layer on the node and, by recursion, on its whole subtree, replacing whatever layer
    /// the objects had.
    /// </summary>
    private static void OnLayer(Transform node, int layer)
    {
        node.SceneObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            OnLayer(node.GetChild(i), layer);
        }
    }

    /// <summary>
    /// Positions and sizes are in units of the reference resolution, with y pointing up: a 680 wide
    /// panel leaves 20 on each side of a 720 wide screen, and an offset of -20 from the top edge
    /// moves down.
    /// </summary>
    private static InterfaceParts MakeInterface(RenderTexture previewTexture, ShowcaseFighter body)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        var root = canvas.Transform;
        var frame = ProceduralTextures.Panel();

        var top = Element<Image>(root, "Top panel", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(680f, 230f));
        top.Sprite = frame;
        top.Type = ImageType.Sliced;
        var title = Element<Label>(top.Transform, "Title", new Vector2(0f, 1f), new Vector2(30f, -28f), new Vector2(460f, 50f), new Vector2(0f, 1f));
        title.Text = "<b>Brisklund</b> showcase";
        title.FontSize = 34f;
        title.Color = new Color(1f, 0.93f, 0.7f);
        var caption = Element<Label>(top.Transform, "Caption", new Vector2(0f, 1f), new Vector2(30f, -92f), new Vector2(420f, 80f), new Vector2(0f, 1f));
        caption.Text = "The game's knight <sprite=1>, its <color=#ff9a40>explosion</color>, <color=#8fc8ff>lightning</color> and sparks, drawn by the window backend.";
        // The sprite tag in the caption's text picks its icon from this sheet by number, so
        // changing the order of the sprites changes the picture shown.
        caption.SpriteSheet = new SpriteSheet("Showcase icons", [Load<Sprite>(GoldIconPath), Load<Sprite>(FireIconPath)]);
        caption.FontSize = 24f;
        var health = Element<Image>(top.Transform, "Health", new Vector2(0f, 0f), new Vector2(30f, 26f), new Vector2(420f, 22f), new Vector2(0f, 0f));
        health.Color = new Color(0.3f, 0.9f, 0.35f);
        health.Type = ImageType.Filled;
        health.FillAmount = 0.7f;
        var gold = Element<Image>(top.Transform, "Gold icon", new Vector2(1f, 1f), new Vector2(-30f, -20f), new Vector2(56f, 56f), new Vector2(1f, 1f));
        gold.Sprite = Load<Sprite>(GoldIconPath);
        // The gold icon covers 30 to 86 units from the right edge, so an offset of 96 leaves a gap
        // of 10 between the two.
        var fire = Element<Image>(top.Transform, "Fire icon", new Vector2(1f, 1f), new Vector2(-96f, -20f), new Vector2(56f, 56f), new Vector2(1f, 1f));
        fire.Sprite = Load<Sprite>(FireIconPath);

        var button = Element<Image>(top.Transform, "Attack button", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(170f, 90f), new Vector2(1f, 0.5f));
        button.Sprite = frame;
        button.Type = ImageType.Sliced;
        button.Color = new Color(1f, 0.7f, 0.5f);
        var attack = button.SceneObject.AddComponent<Button>();
        // StrikeNow's result is dropped: a press while the body is busy does nothing. A press that
        // does strike counts towards the fighter's next hit but leaves its attack timer running.
        attack.Clicked.AddListener(() => body.StrikeNow());
        var buttonLabel = Element<Label>(button.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 60f));
        buttonLabel.Text = "Attack!";
        buttonLabel.FontSize = 32f;
        buttonLabel.Alignment = Alignment.MiddleCenter;
        // The label lies over the button and would otherwise take the pointer itself.
        buttonLabel.RaycastTarget = false;

        // Created before the bottom panel with the same rectangle, so it lies behind and shows
        // through the panel's 0.6 alpha. It stays disabled until ShowcaseDirector gives it the
        // blurred texture.
        var backdrop = Element<RawImage>(root, "Blurred backdrop", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(680f, 360f), new Vector2(0.5f, 0f));
        backdrop.Enabled = false;
        var bottom = Element<Image>(root, "Bottom panel", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(680f, 360f), new Vector2(0.5f, 0f));
        bottom.Sprite = frame;
        bottom.Type = ImageType.Sliced;
        bottom.Color = new Color(1f, 1f, 1f, 0.6f);

        var viewport = Element<Image>(bottom.Transform, "List", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(330f, 300f), new Vector2(0f, 0.5f));
        viewport.Color = new Color(0f, 0f, 0f, 0.35f);
        viewport.SceneObject.AddComponent<Mask>();
        var list = viewport.SceneObject.AddComponent<ScrollList>();
        var content = new SceneObject("Rows").AddComponent<RectTransform>();
        content.Transform.SetParent(viewport.Transform, worldPositionStays: false);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // The anchors stretch the content across the list, so a width delta of zero means the
        // list's full width. The height is 12 rows of 56, or 672; keep both numbers in step with
        // the names and the row spacing below.
        content.SizeDelta = new Vector2(0f, 12 * 56f);
        content.AnchoredPosition = Vector2.Zero;
        string[] names = ["Knight", "Mage", "Panda", "Jinn", "Frost giant", "Tesla mage", "Archer", "Monk", "Rogue", "Bard", "Druid", "Golem"];
        for (var i = 0; i < names.Length; i++)
        {
            // Rows start every 56 units and are 48 high, leaving gaps of 8. Row 0 covers 6 to 54
            // below the top and row 11 covers 622 to 670, just inside the content's 672.
            var row = Element<Image>(content.Transform, "Row " + names[i], new Vector2(0.5f, 1f), new Vector2(0f, -6f - i * 56f), new Vector2(310f, 48f), new Vector2(0.5f, 1f));
            row.Color = i % 2 == 0 ? new Color(0.35f, 0.3f, 0.55f, 0.9f) : new Color(0.28f, 0.24f, 0.45f, 0.9f);
            var label = Element<Label>(row.Transform, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 40f));
            label.Text = $"<color=#ffd27a>{i + 1}.</color> {names[i]}";
            label.FontSize = 26f;
            label.Alignment = Alignment.MiddleLeft;
            label.RaycastTarget = false;
        }

        list.Content = content;
        // Set after Content, whose height gives the scroll range: 672 - 300 = 372 units. 0.85 lies
        // 0.15 of that, about 56 units or one row, from the end at 1.
        list.VerticalNormalizedPosition = 0.85f;

        var preview = Element<RawImage>(bottom.Transform, "Preview", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(280f, 280f), new Vector2(1f, 0.5f));
        preview.Texture = previewTexture;
        return new InterfaceParts(top, attack, list, preview, backdrop, gold);
    }

    /// <summary>
    /// Both anchors are the same point, so the size delta is the element's actual size. The pivot
    /// defaults to the anchor, which makes the position an inset from that edge or corner: anchor
    /// (1, 1) with offset (-30, -20) puts the top right corner 30 in and 20 down. The parent is set
    /// first because the anchors refer to it.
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

    private static SceneObject Solid(string name, Mesh mesh, Material material)
    {
        var solid = new SceneObject(name);
        solid.AddComponent<MeshFilter>().Mesh = mesh;
        solid.AddComponent<MeshRenderer>().SharedMaterial = material;
        return solid;
    }

    /// <summary>
    /// A missing asset stops the build with its type and path, so callers need not check for null.
    /// </summary>
    private static T Load<T>(string path)
        where T : class => GameResources.Load<T>(path) ?? throw new InvalidOperationException($"The game's assets hold no {typeof(T).Name} at '{path}'.");

    /// <summary>
    /// Carries the interface pieces to Build, which copies them by name into ShowcaseParts.
    /// </summary>
    private sealed record InterfaceParts(Image TopPanel, Button AttackButton, ScrollList List, RawImage Preview, RawImage Backdrop, Image GoldIcon);
}
