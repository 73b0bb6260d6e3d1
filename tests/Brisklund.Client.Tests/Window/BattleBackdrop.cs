/*
 * Builds the scene that window tests draw their screens over: Make sets up the main camera and a
 * sun, then has Place stand three bodies in view. Tests open their window before calling it, and
 * use the returned camera to work out the background colour they expect.
 */
using Brisklund.Assets.Bodies;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.Window;

/// <summary>A battle-like view for the screen tests: the main camera on a boss and two heroes of the stand-in bodies, under a sun.</summary>
internal static class BattleBackdrop
{
    public static Camera Make()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2.6f, -9.5f);
        camera.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.2f, 0.28f, 0.42f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        // The camera stands at z -9.5, so the boss at z 2 is behind the heroes at z -2.5, turned
        // half round towards them.
        Place(HeroType.OrcBoss, new Vector3(0f, 0f, 2f), 180f);
        Place(HeroType.Knight, new Vector3(-1.8f, 0f, -2.5f), 20f);
        Place(HeroType.MageGirl, new Vector3(1.8f, 0f, -2.5f), -20f);
        return camera;
    }

    private static void Place(HeroType type, Vector3 position, float yaw)
    {
        var template = GameResources.Load<Template>(UnitBodyPaths.Battle(type))
            ?? throw new InvalidOperationException($"The stand-in body of {type} is missing.");
        template.Instantiate(position, Quaternion.Euler(0f, yaw, 0f));
    }
}
