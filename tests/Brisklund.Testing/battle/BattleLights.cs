using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.VisualEffects;

namespace Brisklund.Testing.Battle;

/// <summary>
/// Two point lights over the battle, one at each side of the party's circle, given to the scene's shadows as a scene
/// with lights of its own gives them: with the sun, every unit then casts three shadows. The frame bench lights its
/// shadow row with these.
/// </summary>
public static class BattleLights
{
    public static readonly Vector3[] Places = [new(-5f, 8f, -2f), new(5f, 8f, 3f)];

    public static IReadOnlyList<Light> AddTwo()
    {
        var shadows = FS_ShadowManager.Manager ?? throw new InvalidOperationException("The battle has no shadows.");
        var lights = new List<Light>();
        foreach (var place in Places)
        {
            var light = new SceneObject("Point light").AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = 15f;
            light.Transform.Position = place;
            shadows.LightSources.Add(light.Transform);
            lights.Add(light);
        }

        shadows.CheckNearesyLightSourcesToHero();
        return lights;
    }
}
