using Brisklund.Battle.Scenario;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Common.Base.Types.Enums;

namespace Brisklund.Battle.Startup;

/// <summary>
/// Draws a monster's body once while the sign-in waits on the network, as the battle's first frame would otherwise be
/// the first to: the body built from its template (its mesh, clips and aura), then drawn with its surface and its aura
/// by a camera of its own into a small texture of its own, far from anything another camera looks at, so nothing on
/// the screen changes. A software renderer compiles the shaders of a way of drawing on its first use, and a body's build
/// runs code nothing before the battle runs; both cost the battle's first frame otherwise. Everything it made goes the
/// frame after it has drawn, and it with them.
/// </summary>
public sealed class BattleDrawAhead : Component
{
    public const string ObjectName = "Battle drawn ahead";

    /// <summary>The object the body and the camera stand under while they stand.</summary>
    public const string StageName = ObjectName + ": stage";

    /// <summary>
    /// The body drawn: the first stage's creep, the monster a new player meets first, so its mesh is then the run's
    /// already. Every monster's body is drawn with the same surface and aura.
    /// </summary>
    public static readonly string BodyPath = MonsterPrefabHelper.BodyPath(nameof(HeroType.OrcCreep));

    /// <summary>Where the body and the camera stand: far below the world, in no other camera's view.</summary>
    private static readonly Vector3 Place = new(0f, -10000f, 0f);

    private int _frames;
    private SceneObject? _stage;
    private RenderTexture? _target;

    /// <summary>The camera that draws the body, while it stands; none before the draw and after.</summary>
    public Camera? Camera { get; private set; }

    protected override void OnFrame()
    {
        _frames++;
        // Not on the start-up's first frame, which signs in and draws the loading screen's first time, but on the next
        // ones, while the sign-in's answer is on its way; the build and the draw take a frame each, so that an answer
        // that comes meanwhile waits for the shorter of the two.
        switch (_frames)
        {
            case 2:
                Build();
                break;
            case 3:
                Draw();
                break;
            case > 3:
                // Destroyed objects go at the frame's end: hidden now, the camera does not draw a second time.
                _stage?.SetActive(false);
                Destroy(_stage);
                Destroy(_target);
                Destroy(SceneObject);
                Camera = null;
                break;
        }
    }

    protected override void OnDestroyed()
    {
        Destroy(_stage);
        Destroy(_target);
    }

    /// <summary>The body, built hidden: its components wake with the draw.</summary>
    private void Build()
    {
        if (GameResources.Load<Template>(BodyPath) is not { } body)
        {
            Destroy(SceneObject);
            return;
        }

        _stage = new SceneObject(StageName);
        _stage.SetActive(false);
        _stage.Transform.Position = Place;
        body.Instantiate(_stage.Transform);
    }

    private void Draw()
    {
        if (_stage is null)
        {
            return;
        }

        // The size of a depth buffer the battle camera draws into, and of its colours; the pixels themselves matter not.
        _target = new RenderTexture(64, 64, 24, RenderTextureFormat.Default, ObjectName);
        var eye = new SceneObject("Camera");
        eye.Transform.SetParent(_stage.Transform, worldPositionStays: false);
        eye.Transform.LocalPosition = new Vector3(0f, 1.5f, -5f);
        eye.Transform.LookAt(Place + new Vector3(0f, 1f, 0f));
        Camera = eye.AddComponent<Camera>();
        Camera.TargetTexture = _target;
        _stage.SetActive(true);
    }
}
