using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib;

/// <summary>
/// The one place where the engine's space meets raylib's. The engine's world is y up with +z forward (left-handed);
/// raylib's is y up with -z forward (right-handed). A point crosses over by turning its z round; so do the model,
/// view and projection matrices, chosen so that the picture on the screen is exactly the one the engine's own camera
/// maths gives (its screen points, rays and frustum agree with what is drawn). Matrices act on column vectors on both
/// sides and keep their element places when handed over.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));

    public static Num.Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>From an object's own space into raylib's world: the object's vertices go over untouched.</summary>
    public static Num.Matrix4x4 Model(Matrix4x4 localToWorld) => Hand(Mirror * localToWorld);

    public static Num.Matrix4x4 View(Camera camera) => Hand(Mirror * camera.WorldToCameraMatrix * Mirror);

    public static Num.Matrix4x4 Projection(Camera camera) => Hand(camera.ProjectionMatrix * Mirror);

    /// <summary>An orthographic projection of pixels from the bottom-left corner, y up, as engine screen points run.</summary>
    public static Num.Matrix4x4 ScreenPixels(int width, int height) => Hand(new Matrix4x4
    {
        M00 = 2f / width,
        M03 = -1f,
        M11 = 2f / height,
        M13 = -1f,
        M22 = -1f,
        M33 = 1f,
    });

    public static Num.Matrix4x4 Identity => Num.Matrix4x4.Identity;

    /// <summary>A raylib screen position (pixels from the top-left, y down) as an engine screen point (from the bottom-left, y up).</summary>
    public static Vector2 ScreenPoint(Num.Vector2 raylib, int screenHeight) => new(raylib.X, screenHeight - raylib.Y);

    private static Num.Matrix4x4 Hand(Matrix4x4 m) => new(
        m.M00, m.M01, m.M02, m.M03,
        m.M10, m.M11, m.M12, m.M13,
        m.M20, m.M21, m.M22, m.M23,
        m.M30, m.M31, m.M32, m.M33);
}
