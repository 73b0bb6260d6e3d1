/*
 * Assembles a complete body under a given root in one call to Build, combining the shared mesh and
 * animator controller of the silhouette with a surface material copied for this body alone. What
 * is seen hangs under the scaled figure, while the animator, clip player, pose and collider sit on
 * the unscaled root. Build keeps no state, but calling it again on the same root would add a
 * second figure and set of components.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// Builds a stand-in body on a template copy's root: the animator and the older clip player with the body's clips,
/// a capsule to tap, and under it the figure "Model" (the mesh, the named points and a faint aura in the element's
/// colour) that <see cref="BodyPose"/> moves.
/// </summary>
internal sealed class BodyBuilder(BodyMeshes meshes, BodyAnimators animators, BodyMaterials materials)
{
    public const string AuraName = "Aura";

    public void Build(SceneObject root, UnitLook look, int evolve)
    {
        var layout = BodyLayouts.Of(look.Shape);
        var figure = Child(root.Transform, BodyPointNames.Figure, Vector3.Zero);
        // The scale goes on the figure alone, so the points and aura below inherit it and keep the
        // layout's unscaled positions.
        figure.Transform.LocalScale = Vector3.One * look.Scale;
        figure.AddComponent<MeshFilter>().Mesh = meshes.For(look.Shape, look.Element, evolve);
        figure.AddComponent<MeshRenderer>().SharedMaterial = materials.SurfaceFor(look.IsHero);
        foreach (var point in BodyPointNames.All)
        {
            Child(figure.Transform, point, layout.PointAt(point));
        }

        AddAura(figure.Transform, layout, look);

        root.AddComponent<Animator>().Controller = animators.For(look.Shape);
        var clips = root.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        foreach (var clip in LegacyClips.For(look.Shape))
        {
            clips.AddClip(clip);
        }

        // The indexer has to find the idle clip among those just added, otherwise the dereference
        // throws.
        clips.Clip = clips[UnitAnimation.Idle]!.Clip;
        var pose = root.AddComponent<BodyPose>();
        pose.Figure = figure.Transform;
        pose.Reach = look.Scale;
        var capsule = root.AddComponent<CapsuleCollider>();
        // The capsule is on the root, outside the figure's scale, so the scale is multiplied in
        // here. A Warrior at scale 1.5 gets a height of 2.7 and a centre at 1.35, which puts its
        // bottom at the feet.
        capsule.Height = layout.Height * look.Scale;
        capsule.Radius = layout.Radius * look.Scale;
        capsule.Center = new Vector3(0f, capsule.Height / 2f, 0f);
    }

    private void AddAura(Transform figure, BodyLayout layout, UnitLook look)
    {
        var aura = Child(figure, AuraName, layout.PointAt(BodyPointNames.Center));
        var system = aura.AddComponent<ParticleSystem>();
        system.RandomSeed = StableSeed.Of(look.Type + AuraName);
        system.Loop = true;
        system.Duration = 2f;
        // Five a second living at most 1.4 seconds keeps about seven alive, well under the cap of
        // 16.
        system.RateOverTime = 5f;
        system.MaxParticles = 16;
        system.StartLifetime = ParticleValue.Between(0.8f, 1.4f);
        system.StartSpeed = ParticleValue.Between(0.1f, 0.35f);
        system.StartSize = ParticleValue.Between(0.06f, 0.14f);
        system.StartColor = ElementPalette.Of(look.Element).WithAlpha(0.6f);
        system.ShapeKind = ParticleShapeKind.Sphere;
        system.ShapeRadius = layout.Radius;
        system.GravityModifier = -0.05f;
        aura.AddComponent<ParticleSystemRenderer>().SharedMaterial = materials.Aura();
    }

    private static SceneObject Child(Transform parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }
}
