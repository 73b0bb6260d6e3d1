using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Looks;

namespace Brisklund.Shell.Debug;

/// <summary>
/// The debug aids' own scenes, which debug builds offer beside the game's: a walled yard with pillars to fly a camera
/// through with the arrows or W, A, S and D. In <see cref="Flight"/> the camera's kinematic mover stops it at the
/// pillars and walls; in <see cref="PhysicsFlight"/> it is pushed, gathers speed and coasts, and passes through
/// them. Over the view stand a stand-in button, which logs its clicks (the button tracking rides on it), and the
/// on-screen log that shows them.
/// </summary>
public static class DebugFlightScenes
{
    public const string Flight = "DebugFlight";
    public const string PhysicsFlight = "DebugFlightPhysics";

    /// <summary>How quickly the pushed camera slows: at a full axis it settles at 6 units a second.</summary>
    public const float PhysicsDrag = 1f;

    /// <summary>Half the yard's width; the walls stand just beyond.</summary>
    public const float YardHalfWidth = 12f;

    public static IReadOnlyList<string> Names { get; } = [Flight, PhysicsFlight];

    public static void Register(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Flight, _ => Build(pushed: false));
        scenes.Register(PhysicsFlight, _ => Build(pushed: true));
    }

    /// <summary>Builds the yard into the scene being built: with the pushed flyer, or with the kinematic one.</summary>
    public static void Build(bool pushed)
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(50f, 30f, 0f);
        var cube = CubeMesh();
        var stone = new Material(Shader.Find(BuiltInShaders.UnitLit)!) { Color = new Color(0.55f, 0.52f, 0.48f) };
        stone.SetColor("_OutlineColor", Color.Clear);
        var ground = new Material(stone) { Color = new Color(0.26f, 0.38f, 0.27f) };

        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * YardHalfWidth + 2f, 1f, 2f * YardHalfWidth + 2f), cube, ground);
        foreach (var (name, x, z, width, depth) in new[]
        {
            ("North wall", 0f, YardHalfWidth + 0.5f, 2f * YardHalfWidth + 2f, 1f),
            ("South wall", 0f, -YardHalfWidth - 0.5f, 2f * YardHalfWidth + 2f, 1f),
            ("East wall", YardHalfWidth + 0.5f, 0f, 1f, 2f * YardHalfWidth),
            ("West wall", -YardHalfWidth - 0.5f, 0f, 1f, 2f * YardHalfWidth),
        })
        {
            Block(name, new Vector3(x, 1.5f, z), new Vector3(width, 3f, depth), cube, stone);
        }

        for (var i = 0; i < 6; i++)
        {
            var x = (i % 3 - 1) * 6f;
            var z = (i / 3) * 8f - 1f;
            Block("Pillar " + i, new Vector3(x, 1.5f, z), new Vector3(1f, 3f, 1f), cube, stone);
        }

        MakeFlyer(pushed);
        MakeOverlay();
    }

    private static void MakeFlyer(bool pushed)
    {
        var flyer = new SceneObject("Flyer") { Tag = Camera.MainCameraTag };
        flyer.Transform.Position = new Vector3(0f, 1.6f, -8f);
        var camera = flyer.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = new Color(0.5f, 0.66f, 0.82f);
        if (pushed)
        {
            flyer.AddComponent<Rigidbody>().Drag = PhysicsDrag;
            flyer.AddComponent<FPSFlyerMousePhysics>();
        }
        else
        {
            flyer.AddComponent<CharacterController>();
            flyer.AddComponent<FPSFlyerMouse>();
        }
    }

    private static void MakeOverlay()
    {
        var root = new SceneObject("Debug overlay");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        root.AddComponent<MB_InspectorFunctions>();
        // A stand-in button is a plain picture that takes the pointer: the handler itself answers the click.
        var button = UILook.Box(root.Transform, "Fake button", new Vector2(320f, 90f), new Vector2(0f, 560f));
        UILook.Fill(button, UILook.SecondButtonColor);
        UILook.Text(button.Transform, "Caption", button.SizeDelta, Vector2.Zero, 32f, "Log a click");
        button.SceneObject.AddComponent<CustomButtonHandler>();
        button.SceneObject.AddComponent<CustomButtonTracking>();

        // The log keeps itself across loads, which takes it out of any parent: it has a canvas of its own, behind.
        var logRoot = new SceneObject("Debug log");
        var logCanvas = logRoot.AddComponent<Canvas>();
        logCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        logCanvas.SortOrder = canvas.SortOrder - 1;
        var log = logRoot.AddComponent<Label>();
        log.FontSize = 16f;
        log.Color = UILook.TextColor;
        log.Alignment = Alignment.LowerLeft;
        log.RaycastTarget = false;
        logRoot.AddComponent<MyLog>();
    }

    private static void Block(string name, Vector3 position, Vector3 size, Mesh cube, Material material)
    {
        var block = new SceneObject(name);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        block.AddComponent<MeshFilter>().Mesh = cube;
        block.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A cube of side 1 around its centre, each face wound so that its triangles' first two edges turn outward.</summary>
    private static Mesh CubeMesh()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var normal in (ReadOnlySpan<Vector3>)[Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back])
        {
            // With v = n x u, u x v is n again, so the corners below go round the face anticlockwise about n.
            var u = normal.Y == 0f ? Vector3.Up : Vector3.Right;
            var v = Vector3.Cross(normal, u);
            var start = vertices.Count;
            foreach (var corner in (ReadOnlySpan<Vector3>)[-u - v, u - v, u + v, v - u])
            {
                vertices.Add((normal + corner) * 0.5f);
                normals.Add(normal);
            }

            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        var mesh = new Mesh("Debug cube");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
