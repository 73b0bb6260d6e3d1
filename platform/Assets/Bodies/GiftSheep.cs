using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// The golden sheep that carries the gift box across the battle: under the template's root the flying figure
/// "Sheep" with its animator (the trigger "Tap", the float "FlyState"), its mesh, the body's sphere tagged
/// "FlySheep" inside a larger untagged fleece sphere, so a ray through the body always meets two colliders, as a
/// tap on the gift box needs; and the particles "GoldFx" (a gold trail while the sheep is full) and "BurstFx" (the
/// burst when it is emptied).
/// </summary>
public static class GiftSheep
{
    public const string Path = "GiftBox/GoldenSheep";
    public const string Figure = "Sheep";
    public const string Fleece = "Fleece";
    public const string GoldFx = "GoldFx";
    public const string BurstFx = "BurstFx";
    public const string Tag = "FlySheep";
    public const string TapTrigger = "Tap";
    public const string FlyState = "FlyState";

    /// <summary>The body's collider radius; the fleece's is larger by half.</summary>
    public const float BodyRadius = 0.9f;

    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Wool = new(1f, 0.92f, 0.55f);
    private static readonly Color Dark = new(0.35f, 0.25f, 0.1f);
    private static readonly Color Box = new(0.85f, 0.2f, 0.25f);

    internal static void Register(ResourceCatalogue catalogue, BodyMaterials materials)
    {
        Mesh? mesh = null;
        AnimatorController? controller = null;
        var made = new Lock();
        catalogue.RegisterTemplate(Path, root =>
        {
            lock (made)
            {
                mesh ??= BuildMesh();
                controller ??= BuildController();
            }

            Build(root, mesh, controller, materials);
        });
    }

    private static void Build(SceneObject root, Mesh mesh, AnimatorController controller, BodyMaterials materials)
    {
        var figure = new SceneObject(Figure) { Tag = Tag };
        figure.Transform.SetParent(root.Transform, worldPositionStays: false);
        figure.AddComponent<MeshFilter>().Mesh = mesh;
        figure.AddComponent<MeshRenderer>().SharedMaterial = materials.SurfaceFor(true);
        figure.AddComponent<Animator>().Controller = controller;
        figure.AddComponent<SphereCollider>().Radius = BodyRadius;
        var fleece = new SceneObject(Fleece);
        fleece.Transform.SetParent(figure.Transform, worldPositionStays: false);
        fleece.AddComponent<SphereCollider>().Radius = BodyRadius * 1.5f;

        var gold = Particles(figure.Transform, GoldFx, materials, StableSeed.Of(GoldFx));
        gold.Loop = true;
        gold.RateOverTime = 24f;
        gold.MaxParticles = 48;
        gold.StartLifetime = ParticleValue.Between(0.6f, 1.2f);
        gold.StartSpeed = ParticleValue.Between(0.2f, 0.6f);
        gold.StartSize = ParticleValue.Between(0.12f, 0.25f);
        gold.GravityModifier = 0.3f;
        // The trail stays where the sheep dropped it.
        gold.SimulationSpace = ParticleSimulationSpace.World;

        var burst = Particles(figure.Transform, BurstFx, materials, StableSeed.Of(BurstFx));
        burst.Loop = false;
        burst.PlayOnAwake = false;
        burst.Duration = 0.3f;
        burst.Bursts.Add(new ParticleBurst(0f, 60));
        burst.MaxParticles = 60;
        burst.StartLifetime = ParticleValue.Between(0.5f, 0.9f);
        burst.StartSpeed = ParticleValue.Between(2f, 4f);
        burst.StartSize = ParticleValue.Between(0.15f, 0.35f);
        burst.GravityModifier = 0.6f;
        burst.SimulationSpace = ParticleSimulationSpace.World;
    }

    private static ParticleSystem Particles(Transform parent, string name, BodyMaterials materials, int seed)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        var system = holder.AddComponent<ParticleSystem>();
        system.RandomSeed = seed;
        system.StartColor = Gold;
        system.ShapeKind = ParticleShapeKind.Sphere;
        system.ShapeRadius = BodyRadius * 0.6f;
        holder.AddComponent<ParticleSystemRenderer>().SharedMaterial = materials.Aura();
        return system;
    }

    /// <summary>A round woolly body facing +z with its head, four legs and the gift box on its back.</summary>
    private static Mesh BuildMesh()
    {
        var mesh = new MeshBuilder();
        var none = Quaternion.Identity;
        mesh.AddSphere(Vector3.Zero, new Vector3(0.75f, 0.6f, 0.9f), none, Wool);
        mesh.AddSphere(new Vector3(0f, 0.35f, 0.85f), new Vector3(0.32f, 0.3f, 0.36f), none, Gold);
        mesh.AddSphere(new Vector3(0.12f, 0.45f, 1.15f), new Vector3(0.05f, 0.05f, 0.05f), none, Dark);
        mesh.AddSphere(new Vector3(-0.12f, 0.45f, 1.15f), new Vector3(0.05f, 0.05f, 0.05f), none, Dark);
        foreach (var (x, z) in new[] { (0.4f, 0.45f), (-0.4f, 0.45f), (0.4f, -0.45f), (-0.4f, -0.45f) })
        {
            mesh.AddCylinder(new Vector3(x, -0.9f, z), 0.1f, 0.12f, 0.5f, none, Dark);
        }

        mesh.AddBox(new Vector3(0f, 0.75f, -0.1f), new Vector3(0.6f, 0.45f, 0.6f), none, Box);
        mesh.AddBox(new Vector3(0f, 1.0f, -0.1f), new Vector3(0.66f, 0.08f, 0.66f), none, Gold);
        return mesh.Build("GoldenSheep");
    }

    /// <summary>The flight loops; "Tap" plays a short start and flies on; "FlyState" blends the full flight into the empty one.</summary>
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("GoldenSheep");
        controller.AddParameter(TapTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(FlyState, AnimatorParameterType.Float);
        controller.AddState("Fly", new AnimationClip("Fly", 1f, true));
        controller.AddState(TapTrigger, new AnimationClip(TapTrigger, 0.35f)).NextState = "Fly";
        controller.AddTransition(null, TapTrigger, new AnimatorCondition(TapTrigger, AnimatorConditionMode.If));
        controller.DefaultState = "Fly";
        return controller;
    }
}
