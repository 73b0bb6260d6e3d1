/*
 * Checks when a renderer counts as seen by a camera, which events it raises on the change, and
 * which mesh data is accepted. Visibility is worked out during a frame, so the tests move an
 * object or change a mask and then step the host. The events mark changes and not states, so
 * frames without a change add nothing. The cube helper also serves the rendering system tests.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Tests.Cameras;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class VisibilityTests
{
    [Fact]
    public void A_renderer_reports_once_when_a_camera_comes_to_see_it_and_once_when_it_leaves_the_view()
    {
        using var host = new HeadlessHost();
        CameraTests.MakeCamera(new Vector3(0f, 0f, -10f));
        var renderer = MakeCube(Vector3.Zero);
        var seen = new List<string>();
        renderer.BecameVisible += () => seen.Add("visible");
        renderer.BecameInvisible += () => seen.Add("invisible");

        // Three frames in view give a single visible event, because the state changes just in the
        // first.
        host.StepFrames(3);
        Assert.True(renderer.IsVisible);

        // The camera is at z = -10 and sees the origin, so this position is behind it. The later
        // move to x = 3 brings the cube back into view and gives the third event.
        renderer.Transform.Position = new Vector3(0f, 0f, -30f);
        host.StepFrames(2);
        renderer.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step();

        Assert.Equal(["visible", "invisible", "visible"], seen);
    }

    [Fact]
    public void A_renderer_on_a_layer_no_camera_draws_or_a_disabled_one_is_not_visible()
    {
        using var host = new HeadlessHost();
        var camera = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f));
        var renderer = MakeCube(Vector3.Zero);
        var invisible = 0;
        renderer.BecameInvisible += () => invisible++;
        host.Step();

        // With no layer drawn, the next frame gives the first invisible event, although the cube
        // has not moved.
        camera.CullingMask = 0;
        host.Step();
        Assert.False(renderer.IsVisible);

        // The cube must be seen again first, or disabling it would be no change and would raise no
        // second event.
        camera.CullingMask = Camera.EveryLayer;
        host.Step();
        // Disabling takes effect at once: no frame is stepped before the checks, and the count is
        // already 2.
        renderer.Enabled = false;

        Assert.False(renderer.IsVisible);
        Assert.Equal(2, invisible);
        Assert.DoesNotContain(renderer, host.Runtime.Rendering.Renderers);
    }

    [Fact]
    public void A_mesh_keeps_attributes_that_fit_its_vertices_and_refuses_triangles_that_do_not()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh("quad");
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)]);
        mesh.SetUv([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
        mesh.RecalculateBounds();

        // The corners run from 0 to 1 in x and y, which gives the centre (0.5, 0.5, 0) and a full
        // size of (1, 1, 0).
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 1f, 0f)), mesh.Bounds);
        // Three separate rules: one normal per vertex, indices in groups of three, and each index
        // below the vertex count, so 4 is just past the end here.
        Assert.Throws<ArgumentException>(() => mesh.SetNormals([Vector3.Back]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4]));

        var version = mesh.Version;
        // Going from four vertices to three drops the triangles and texture coordinates, though
        // every index list would be checked again only when set.
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.Up]);
        Assert.True(mesh.Version > version);
        Assert.Equal(0, mesh.Triangles.Length);
        Assert.Equal(0, mesh.Uv.Length);
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
    }

    internal static MeshRenderer MakeCube(Vector3 position)
    {
        var holder = new SceneObject("cube");
        holder.Transform.Position = position;
        var mesh = new Mesh("cube");
        // Two opposite corners are enough for a unit box around the position. No triangles are
        // set, so tests with this cube rest on its bounds and not on its surface.
        mesh.SetVertices([new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)]);
        mesh.RecalculateBounds();
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        return holder.AddComponent<MeshRenderer>();
    }
}
