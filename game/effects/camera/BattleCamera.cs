using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;

namespace Brisklund.VisualEffects;

/// <summary>
/// What a battle scene's main camera carries: the controller that moves, turns and shakes it, the camera effects with
/// their dust, and the drag that turns the pivot it stands under ("CameraPivot", at the world's origin).
/// </summary>
public static class BattleCamera
{
    public const string PivotName = "CameraPivot";

    /// <summary>The picture of one dust mote.</summary>
    public const string DustTexture = "soft_spark";

    /// <summary>
    /// The dust of critical hits: a puff of motes that blows out low in front of the camera and settles. Its placement
    /// is its offset from the camera.
    /// </summary>
    public static Template Dust { get; } = new("CameraDust", root =>
    {
        root.Transform.Position = new Vector3(0f, -1.6f, 4f);
        root.Transform.Rotation = Quaternion.Euler(-70f, 0f, 0f);
        var dust = root.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.Loop = false;
        dust.Duration = 0.1f;
        dust.RateOverTime = 0f;
        dust.Bursts.Add(new ParticleBurst(0f, 24));
        dust.MaxParticles = 24;
        dust.StartLifetime = ParticleValue.Between(0.5f, 0.9f);
        dust.StartSpeed = ParticleValue.Between(1f, 2.2f);
        dust.StartSize = ParticleValue.Between(0.25f, 0.6f);
        dust.StartColor = new Color(0.62f, 0.52f, 0.4f, 0.55f);
        dust.ShapeKind = ParticleShapeKind.Cone;
        dust.ShapeRadius = 1.6f;
        dust.ShapeAngle = 40f;
        dust.GravityModifier = 0.3f;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        var material = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!) { MainTexture = GameResources.Load<Texture2D>(DustTexture) };
        root.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
    });

    /// <summary>
    /// Equips a battle scene's main camera, keeping its pose: it goes under the pivot, looks at <paramref name="lookAt"/>
    /// when at rest, and gets the controller, the effects and the drag.
    /// </summary>
    public static CameraControll Equip(Camera camera, Vector3 lookAt)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var pivot = new SceneObject(PivotName).Transform;
        camera.Transform.SetParent(pivot, worldPositionStays: true);
        var control = camera.SceneObject.AddComponent<CameraControll>();
        control.LookAt = lookAt;
        camera.SceneObject.AddComponent<CameraEffects>().DustTemplate = Dust;
        camera.SceneObject.AddComponent<CameraSwipeController>().CameraPivotPoint = pivot;
        return control;
    }
}
