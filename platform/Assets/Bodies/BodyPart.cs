using Brisklund.Engine.Mathematics;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// One primitive of a body: a box of a size, an ellipsoid of radii or a pillar (base radius, height, top radius),
/// placed in the body's own space (feet at the origin, facing +z) and turned by Euler angles in degrees.
/// </summary>
internal readonly record struct BodyPart(Primitive Primitive, Vector3 Position, Vector3 Size, Tone Tone, Vector3 Euler = default)
{
    public static BodyPart Box(float x, float y, float z, float width, float height, float depth, Tone tone, Vector3 euler = default) =>
        new(Primitive.Box, new Vector3(x, y, z), new Vector3(width, height, depth), tone, euler);

    public static BodyPart Ball(float x, float y, float z, float rx, float ry, float rz, Tone tone, Vector3 euler = default) =>
        new(Primitive.Sphere, new Vector3(x, y, z), new Vector3(rx, ry, rz), tone, euler);

    public static BodyPart Pillar(float x, float y, float z, float baseRadius, float height, float topRadius, Tone tone, Vector3 euler = default) =>
        new(Primitive.Pillar, new Vector3(x, y, z), new Vector3(baseRadius, height, topRadius), tone, euler);
}
