/*
 * Checks ray queries against spheres, boxes and capsules whose hit distances can be worked out by
 * hand. Each test creates a HeadlessHost, places colliders through the Sphere and Box helpers or
 * directly, then asks PhysicsQuery for the nearest hit or for the whole list. Besides geometry,
 * the tests pin down the filtering rules for layers and switched-off colliders, and which inputs
 * give an empty result rather than an exception.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Tests.Support;

namespace Brisklund.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Starts at z = -10 and looks along +z, so a surface on the z axis is hit at a distance of its
    /// z plus 10.
    /// </summary>
    private static readonly Ray TowardOrigin = new(new Vector3(0f, 0f, -10f), Vector3.Forward);

    [Fact]
    public void A_ray_from_ten_units_in_front_hits_a_unit_sphere_at_the_origin_at_distance_nine()
    {
        using var host = new HeadlessHost();
        var sphere = Sphere("ball", Vector3.Zero, 1f);

        // The direction has length 10, not 1. A distance of 9 therefore shows that distances are
        // in world units and not in multiples of the direction given.
        var hits = PhysicsQuery.RaycastAll(new Ray(new Vector3(0f, 0f, -10f), Vector3.Zero - new Vector3(0f, 0f, -10f)));

        var hit = Assert.Single(hits);
        Assert.Equal(9f, hit.Distance, 4);
        Near.Equal(new Vector3(0f, 0f, -1f), hit.Point);
        Near.Equal(new Vector3(0f, 0f, -1f), hit.Normal);
        Assert.Same(sphere, hit.Collider);
        Assert.Same(sphere.SceneObject, hit.SceneObject);
    }

    [Fact]
    public void Hits_come_nearest_first_with_the_object_layer_and_tag_of_each_collider()
    {
        using var host = new HeadlessHost();
        // Created in the order far, near, middle, so neither creation order nor its reverse can
        // produce the expected sorting.
        var far = Sphere("far", new Vector3(0f, 0f, 20f), 1f);
        var near = Box("near", new Vector3(0f, 0f, 0f), Vector3.One);
        var middle = Sphere("middle", new Vector3(0f, 0f, 10f), 1f);
        middle.SceneObject.Layer = 12;
        middle.Tag = "FlySheep";

        var hits = PhysicsQuery.RaycastAll(TowardOrigin);

        Assert.Equal(["near", "middle", "far"], hits.Select(h => h.SceneObject.Name));
        // Near faces lie at z = -0.5, 9 and 19, each 10 further from the ray's start.
        Assert.Equal([9.5f, 19f, 29f], hits.Select(h => h.Distance));
        Assert.Equal(12, hits[1].SceneObject.Layer);
        Assert.True(hits[1].SceneObject.CompareTag("FlySheep"));
        Assert.True(PhysicsQuery.Raycast(TowardOrigin, out var first));
        Assert.Same(near, first.Collider);
        Assert.Same(far, hits[2].Collider);
    }

    [Fact]
    public void Default_casts_leave_out_the_ignore_layer_and_disabled_or_inactive_colliders()
    {
        using var host = new HeadlessHost();
        Sphere("ignored", new Vector3(0f, 0f, 0f), 1f).SceneObject.Layer = PhysicsQuery.IgnoreRaycastLayer;
        Sphere("disabled", new Vector3(0f, 0f, 3f), 1f).Enabled = false;
        Sphere("inactive", new Vector3(0f, 0f, 6f), 1f).SceneObject.SetActive(false);
        // Layer 31 is the highest bit of a 32-bit mask, the sign bit of an int, so this also
        // catches a mask test that mishandles negative values.
        Sphere("seen", new Vector3(0f, 0f, 9f), 1f).SceneObject.Layer = 31;

        Assert.Equal(["seen"], PhysicsQuery.RaycastAll(TowardOrigin).Select(h => h.SceneObject.Name));
        // Widening the mask brings back the ignored layer only; disabled and inactive colliders
        // stay out whatever the mask.
        Assert.Equal(["ignored", "seen"], PhysicsQuery.RaycastAll(TowardOrigin, layerMask: PhysicsQuery.AllLayers).Select(h => h.SceneObject.Name));
        Assert.Empty(PhysicsQuery.RaycastAll(TowardOrigin, layerMask: 1 << 5));
    }

    [Fact]
    public void A_distance_limit_a_ray_without_direction_and_a_ray_from_inside_hit_nothing_there()
    {
        using var host = new HeadlessHost();
        Sphere("ball", Vector3.Zero, 1f);

        // The sphere's front is at distance 9, so the limits 8.9 and 9.1 fall just short of it and
        // just past it.
        Assert.Empty(PhysicsQuery.RaycastAll(TowardOrigin, maxDistance: 8.9f));
        Assert.Single(PhysicsQuery.RaycastAll(TowardOrigin, maxDistance: 9.1f));
        Assert.Empty(PhysicsQuery.RaycastAll(new Ray(Vector3.Zero, Vector3.Zero)));
        // Starting half a unit inside the sphere, the ray would leave through the far side, but
        // that exit does not count as a hit.
        Assert.Empty(PhysicsQuery.RaycastAll(new Ray(new Vector3(0f, 0f, -0.5f), Vector3.Forward)));
        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(0f, 0f, 10f), Vector3.Forward), out var none));
        Assert.Equal(default, none);
        // A negative limit is refused with an exception, unlike the zero direction above, which
        // just finds nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQuery.RaycastAll(TowardOrigin, maxDistance: -1f));
    }

    [Fact]
    public void A_turned_and_stretched_box_is_hit_on_its_turned_face()
    {
        using var host = new HeadlessHost();
        var box = Box("box", new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 1f));
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // After the quarter turn the box reaches 2 units either way along z and 0.5 along x,
        // around x = 5. The first ray thus meets z = -2 after 8 units.
        box.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);

        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(5f, 0f, -10f), Vector3.Forward), out var hit));

        // The box's local x (4 units long) now runs along the world z axis.
        Assert.Equal(8f, hit.Distance, 3);
        Near.Equal(new Vector3(5f, 0f, -2f), hit.Point);
        Near.Equal(Vector3.Back, hit.Normal);

        // The long face is now at x = 4.5, which is 9.5 from x = -5. Had the turn been ignored,
        // the stretched box would begin at x = 3 and the distance would be 8.
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(-5f, 0.25f, 0.5f), Vector3.Right), out var side));
        Assert.Equal(9.5f, side.Distance, 3);
        Near.Equal(Vector3.Left, side.Normal);
    }

    /// <summary>
    /// The third case strikes the lower cap off centre. The cap's centre is at y = -0.5, and at x =
    /// 0.3 its surface is sqrt(0.25 - 0.09) = 0.4 below that, at y = -0.9. The distance is 9.1 and
    /// the normal (0.3, -0.4) / 0.5 = (0.6, -0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 9.5f, 0f, 0f, -1f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)]
    [InlineData(0.3f, -10f, 0f, 0f, 1f, 0f, 9.1f, 0.6f, -0.8f, 0f)]
    public void A_capsule_is_hit_on_its_side_and_on_its_rounded_ends(
        float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var host = new HeadlessHost();
        var capsule = new SceneObject("figure").AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.5f;

        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit));

        Assert.Equal(distance, hit.Distance, 2);
        Near.Equal(new Vector3(nx, ny, nz), hit.Normal);
    }

    /// <summary>
    /// Sets the radius in local units with the transform's scale left alone, so it is also the
    /// world radius.
    /// </summary>
    private static SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var sphere = new SceneObject(name).AddComponent<SphereCollider>();
        sphere.Transform.Position = position;
        sphere.Radius = radius;
        return sphere;
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Size = size;
        return box;
    }
}
