using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Effects;

/// <summary>
/// The summon presentation's stage, built far below the arena so that its camera sees only the summoned hero: a
/// camera (off until the presentation switches to it), a light, and the stand where the hero appears.
/// </summary>
internal static class SummonStage
{
    public const string CameraName = "SummonCamera";
    public const string HeroPositionName = "HeroPosition";

    private static readonly Vector3 s_stand = new(0f, -100f, 0f);

    public static void Build(SceneObject root)
    {
        var stand = Child(root, HeroPositionName, s_stand);
        stand.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);

        var eye = Child(root, CameraName, s_stand + new Vector3(0f, 1.3f, 3.6f));
        eye.Transform.LookAt(root.Transform.TransformPoint(s_stand + new Vector3(0f, 1f, 0f)));
        var camera = eye.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.08f, 0.06f, 0.14f, 1f);
        camera.Enabled = false;

        var lamp = Child(root, "SummonLight", s_stand + new Vector3(0f, 3f, 2f));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 8f;
        light.Intensity = 1.4f;
    }

    private static SceneObject Child(SceneObject root, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
