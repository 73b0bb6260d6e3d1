/*
 * Checks the matrices and points that RaylibSpace makes against the engine's own Camera, without
 * opening a window. A point is taken through the model, view and projection matrices by Apply,
 * divided by its W, and compared with WorldToViewportPoint. A second test checks the matrix for
 * drawing in screen pixels.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib.Tests.Graphics;

/// <summary>What raylib is given draws every world point exactly where the engine's own camera maths puts it.</summary>
public sealed class RaylibSpaceTests
{
    /// <summary>
    /// Each row is orthographic or not, then a world point. Both projections are covered, since
    /// only perspective makes W vary with depth.
    /// </summary>
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0f, 1f, 0f },
        { false, 1.5f, -0.4f, 2f },
        { false, -3f, 2f, 6f },
        { true, 0.8f, 0.3f, 1f },
        { true, -2f, -1f, 4f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_world_point_lands_on_the_screen_point_the_engine_gives(bool orthographic, float x, float y, float z)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(0.5f, 1.8f, -5f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var world = new Vector3(x, y, z);
        // Turned, moved and unevenly scaled, so a swapped axis or a wrong order in the model
        // matrix would show.
        var model = Matrix4x4.TRS(new Vector3(0.2f, -0.1f, 0.3f), Quaternion.Euler(10f, 40f, 0f), new Vector3(1f, 2f, 1f));
        // The point is first taken back into the model's space, so a correct model matrix returns
        // it to the same world point.
        var local = model.Inverse.MultiplyPoint3x4(world);

        // The innermost call comes first: model, then view, then projection. System.Numerics' own
        // Transform treats vectors as rows and would read these matrices transposed, hence Apply.
        var clip = Apply(RaylibSpace.Projection(camera), Apply(RaylibSpace.View(camera), Apply(RaylibSpace.Model(model), new Num.Vector4(local.X, local.Y, local.Z, 1f))));
        var expected = camera.WorldToViewportPoint(world);

        // Clip space runs from -1 to 1 and the viewport from 0 to 1, so a clip value of 0 becomes
        // 0.5, the middle.
        Assert.Equal(expected.X, (clip.X / clip.W + 1f) * 0.5f, 3);
        Assert.Equal(expected.Y, (clip.Y / clip.W + 1f) * 0.5f, 3);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        // The same point given directly in world space, with no model matrix, must land in the
        // same place.
        var straight = Apply(RaylibSpace.Projection(camera), Apply(RaylibSpace.View(camera), Point(RaylibSpace.Point(world))));
        Assert.Equal(clip.X / clip.W, straight.X / straight.W, 3);
    }

    [Fact]
    public void Screen_pixels_run_from_the_bottom_left_corner()
    {
        // The far corner (200, 100) must map to (1, 1) and the origin to (-1, -1).
        var corner = Apply(RaylibSpace.ScreenPixels(200, 100), new Num.Vector4(200f, 100f, 0f, 1f));
        var origin = Apply(RaylibSpace.ScreenPixels(200, 100), new Num.Vector4(0f, 0f, 0f, 1f));

        Assert.Equal((1f, 1f), (corner.X, corner.Y));
        Assert.Equal((-1f, -1f), (origin.X, origin.Y));
    }

    /// <summary>
    /// A W of 1 lets the matrices' translation act on the point.
    /// </summary>
    private static Num.Vector4 Point(Num.Vector3 p) => new(p, 1f);

    /// <summary>The matrix acting on a column vector, element places as raylib reads them.</summary>
    private static Num.Vector4 Apply(Num.Matrix4x4 m, Num.Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);
}
