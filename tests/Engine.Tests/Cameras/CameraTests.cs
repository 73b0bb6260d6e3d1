/*
 * Covers the camera's conversions between world, screen and viewport, its frustum planes, its
 * pixel size with a target texture, and the choice and order of cameras in the scene. Tests open a
 * HeadlessHost, whose screen is 720 by 1280 pixels, and build cameras with MakeCamera, which also
 * serves the picking and audio tests. Many checks are round trips, so they hold only while a
 * conversion and its inverse change together. Fixed corner and centre points pin the convention
 * itself.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Tests.Mathematics;

namespace Brisklund.Engine.Tests.Cameras;

public sealed class CameraTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ray_through_the_screen_centre_of_a_camera_looking_at_the_origin_runs_straight_ahead(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));
        camera.Orthographic = orthographic;

        var ray = camera.ScreenPointToRay(new Vector3(360f, 640f, 0f));

        QuaternionTests.AssertNear(Vector3.Forward, ray.Direction);
        QuaternionTests.AssertNear(new Vector3(0f, 0f, -10f), ray.Origin);
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        // Z is the distance in front of the camera in world units, here 10, for both projections
        // and for viewport points as well.
        QuaternionTests.AssertNear(new Vector3(360f, 640f, 10f), screen);
        QuaternionTests.AssertNear(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(Vector3.Zero));
    }

    [Fact]
    public void The_screen_origin_is_the_bottom_left_corner_with_y_up()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));

        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 10f));
        var topRight = camera.ScreenToWorldPoint(new Vector3(720f, 1280f, 10f));

        Assert.True(bottomLeft.X < 0f && bottomLeft.Y < 0f, $"bottom-left maps to {bottomLeft}");
        Assert.True(topRight.X > 0f && topRight.Y > 0f, $"top-right maps to {topRight}");
        // Half the vertical field of view is 30 degrees, so at depth 10 the view reaches tan(30°)
        // * 10, about 5.77, below the centre. The width follows from the aspect ratio: 5.77 * 720
        // / 1280 is about 3.25.
        var halfHeight = MathF.Tan(30f * Maths.Deg2Rad) * 10f;
        Assert.Equal(-halfHeight, bottomLeft.Y, 3);
        Assert.Equal(-halfHeight * 720f / 1280f, bottomLeft.X, 3);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f)).Y > 640f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X > 360f);
    }

    [Theory]
    [InlineData(false, 100f, 900f, 7f)]
    [InlineData(false, 700f, 10f, 35f)]
    [InlineData(true, 50f, 1200f, 3f)]
    public void Screen_to_world_and_back_gives_the_same_point_from_a_turned_camera(bool orthographic, float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(new Vector3(4f, 6f, -8f));
        camera.Transform.Rotation = Quaternion.Euler(25f, -40f, 10f);
        camera.Orthographic = orthographic;

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
        // Projecting the offset onto the ray gives the distance along it. GetPoint returns to the
        // same world point only if the ray passes through it and its direction has unit length.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        QuaternionTests.AssertNear(world, ray.GetPoint(along));
    }

    [Fact]
    public void The_frustum_planes_hold_what_the_camera_sees_and_leave_out_the_rest()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));
        var planes = camera.CalculateFrustumPlanes();

        Assert.Equal(6, planes.Length);
        Assert.True(Inside(planes, Vector3.Zero));
        // Ten pixels from the corner at depth 50 is just inside the side planes, which catches
        // planes that are slightly too tight.
        Assert.True(Inside(planes, camera.ScreenToWorldPoint(new Vector3(10f, 10f, 50f))));
        Assert.False(Inside(planes, new Vector3(0f, 0f, -20f)), "behind the camera");
        Assert.False(Inside(planes, new Vector3(0f, 0f, 2000f)), "beyond the far plane");
        Assert.False(Inside(planes, new Vector3(0f, 50f, 0f)), "above the view");
        // The two points are 0.5 and 0.2 in front of the camera, so the near plane must lie
        // between them. The index matters too: callers may pick a plane by its position in the
        // array.
        Assert.True(planes[4].GetDistanceToPoint(new Vector3(0f, 0f, -9.5f)) > 0f, "the fifth plane is the near one");
        Assert.True(planes[4].GetDistanceToPoint(new Vector3(0f, 0f, -9.8f)) < 0f, "between the camera and its near plane");
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_its_pixels_by_the_texture()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vector3.Zero);
        Assert.Equal((720, 1280), (camera.PixelWidth, camera.PixelHeight));

        camera.TargetTexture = new RenderTexture(256, 128, 16);

        Assert.Equal((256, 128), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(2f, camera.Aspect);
        // The point lies straight ahead, so it falls on the middle of the texture's 256 pixels and
        // no longer on the middle of the screen.
        Assert.Equal(128f, camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f)).X, 3);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_and_is_found_again_when_it_goes()
    {
        using var host = new HeadlessHost();
        // This camera is made first but is not tagged main, so it must be passed over even though
        // it is enabled.
        MakeCamera(Vector3.Zero, tag: SceneObject.UntaggedTag);
        var first = MakeCamera(Vector3.Zero);
        var second = MakeCamera(Vector3.Zero);

        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Enabling the first camera again puts it back ahead of the second, so switching a camera
        // off and on does not cost it its place.
        first.Enabled = true;
        Assert.Same(first, Camera.Main);

        EngineObject.Destroy(first.SceneObject);
        // Destruction is carried out at the end of a frame, so one has to run before the lookup
        // can be expected to change.
        host.Step();
        Assert.Same(second, Camera.Main);

        second.SceneObject.Tag = "Other";
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_copy_each_other_with_their_place()
    {
        using var host = new HeadlessHost();
        var back = MakeCamera(new Vector3(1f, 2f, 3f));
        back.Depth = 5f;
        var front = MakeCamera(Vector3.Zero);
        front.Depth = -1f;

        // The list is sorted by ascending Depth, -1 before 5, although the cameras were made in
        // the opposite order.
        Assert.Equal([front, back], Camera.AllCameras);

        var copy = MakeCamera(Vector3.Zero, tag: SceneObject.UntaggedTag);
        copy.CopyFrom(back);
        Assert.Equal(5f, copy.Depth);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        // Layer 31 is the top bit of the 32-bit mask, where a signed shift or comparison would go
        // wrong first.
        Assert.True(copy.SeesLayer(31));
        copy.CullingMask = 1 << 12;
        Assert.True(copy.SeesLayer(12));
        Assert.False(copy.SeesLayer(0));
    }

    /// <summary>
    /// Makes a camera at the position, looking along positive Z. The tag and placing are set before
    /// the component is added, so the camera is complete from its first moment. With the default
    /// tag it can become Camera.Main, so a test that needs a bystander passes another tag.
    /// </summary>
    internal static Camera MakeCamera(Vector3 position, string tag = Camera.MainCameraTag)
    {
        var holder = new SceneObject("camera") { Tag = tag };
        holder.Transform.Position = position;
        holder.Transform.LookAt(position + Vector3.Forward);
        return holder.AddComponent<Camera>();
    }

    /// <summary>
    /// The planes face inwards, so a point is inside when it is behind none of them; a point
    /// exactly on a plane counts as inside.
    /// </summary>
    private static bool Inside(Plane[] planes, Vector3 point) => planes.All(p => p.GetDistanceToPoint(point) >= 0f);
}
