/*
 * Ties together three camera conversions and the physics ray query, so that they share one idea of
 * where a pixel lies. The camera comes from CameraTests.MakeCamera, looks along positive Z and
 * uses the host's default screen of 720 by 1280, whose centre is (360, 640).
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Tests.Support;

namespace Brisklund.Engine.Tests.Cameras;

/// <summary>Rays from screen points and screen points of world points agree, so a tap picks what is drawn under it.</summary>
public sealed class CameraPickingTests
{
    [Fact]
    public void The_ray_through_the_screen_centre_hits_a_unit_sphere_at_distance_nine_and_maps_back_to_the_centre()
    {
        using var host = new HeadlessHost();
        var camera = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f));
        var sphere = new SceneObject("ball").AddComponent<SphereCollider>();
        sphere.Radius = 1f;

        var ray = camera.ScreenPointToRay(new Vector3(360f, 640f, 0f));
        // No frame is stepped after the collider is added, so the query must see it and its radius
        // at once. From z = -10 the ray meets the sphere at z = -1, a distance of 9.
        var hit = Assert.Single(PhysicsQuery.RaycastAll(ray));

        Assert.Equal(9f, hit.Distance, 3);
        Near.Equal(new Vector3(0f, 0f, -1f), hit.Normal);
        var screen = camera.WorldToScreenPoint(hit.Point);
        Assert.Equal(360f, screen.X, 2);
        Assert.Equal(640f, screen.Y, 2);
        Assert.Equal(9f, screen.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 1100f)]
    [InlineData(719f, 3f)]
    public void A_screen_point_taken_into_the_world_projects_back_onto_itself(float x, float y)
    {
        using var host = new HeadlessHost();
        var camera = CameraTests.MakeCamera(new Vector3(2f, 1f, -10f));

        // The third component is the depth in front of the camera, 7 units here.
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, 7f));
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));

        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        // The cross product of two parallel directions is zero, so this holds when the world point
        // lies on the line of the pixel's ray.
        Near.Equal(Vector3.Zero, Vector3.Cross(ray.Direction, (world - ray.Origin).Normalized));
    }
}
