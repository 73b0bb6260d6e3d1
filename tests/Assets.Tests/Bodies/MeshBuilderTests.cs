/*
 * Builds each primitive away from the origin and turned, then checks the finished mesh rather than
 * the builder's steps. The shape's name selects the call to the builder, and one set of checks on
 * winding, normals and colours serves all of them.
 */
using Brisklund.Assets.Bodies;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Assets.Tests.Bodies;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes() => ["box", "ball", "pillar", "cone"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_primitive_faces_out_of_it_and_every_normal_is_a_unit_vector(string shape)
    {
        var center = new Vector3(1f, 2f, 3f);
        var turn = Quaternion.Euler(30f, 45f, 10f);
        var builder = new MeshBuilder();
        switch (shape)
        {
            case "box":
                builder.AddBox(center, new Vector3(1f, 2f, 0.5f), turn, Color.Red);
                break;
            case "ball":
                builder.AddSphere(center, new Vector3(0.5f, 1f, 0.7f), turn, Color.Red);
                break;
            default:
                // A pillar stands on its base, so its middle lies half its height up its own axis.
                builder.AddCylinder(center - turn * Vector3.Up, 0.6f, shape == "cone" ? 0f : 0.3f, 2f, turn, Color.Red);
                break;
        }

        var mesh = builder.Build(shape);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // 36 indices are 12 triangles, as many as a box needs with two for each of its six faces.
        Assert.True(triangles.Length >= 36);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            // The order of a triangle's corners sets the sign of this cross product. These shapes
            // are convex around their centre, so an outward face has a non-negative dot product
            // with the way from the centre to its middle; a triangle without area gives zero and
            // passes.
            var facing = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(facing, middle - center) >= 0f, $"Triangle {i / 3} of the {shape} faces inwards.");
        }

        foreach (var normal in mesh.Normals)
        {
            Assert.InRange(normal.Magnitude, 0.999f, 1.001f);
        }

        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Color.Red, c));
    }
}
