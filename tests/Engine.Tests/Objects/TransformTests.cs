/*
 * Checks the transform hierarchy: how world placement is composed from parents, what reparenting
 * preserves, which parents are refused, and how siblings are ordered and found. Each test starts a
 * HeadlessHost, builds a few named objects, and works mostly on their Transform. Results that pass
 * through rotation or scale are compared with AssertNear, because float rounding makes exact
 * equality unreliable there.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tests.Objects;

public sealed class TransformTests
{
    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(0f, 0f, 5f);
        parent.Rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);

        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local point (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to (2,
        // 0, 0), then shifted by (0, 0, 5) to (2, 0, 5). Another order of steps would give another
        // point.
        AssertNear(new Vector3(2f, 0f, 5f), child.Position);
        AssertNear(new Vector3(1f, 0f, 0f), child.Forward);
        AssertNear(new Vector3(2f, 2f, 2f), child.LossyScale);
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Writing the world position solves for the local one: a child placed exactly on its
        // parent gets local zero.
        child.Position = new Vector3(0f, 0f, 5f);
        AssertNear(Vector3.Zero, child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_by_default_and_the_local_one_on_request()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(3f, 0f, 0f);
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.Position = new Vector3(1f, 1f, 1f);
        b.Position = new Vector3(1f, 1f, 1f);

        a.SetParent(parent);
        // Both objects start at world (1, 1, 1). This one keeps those numbers as local values and
        // moves to x = 3 + 1 = 4, while the one above stays put.
        b.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(1f, 1f, 1f), a.Position);
        AssertNear(new Vector3(4f, 1f, 1f), b.Position);
        Assert.Equal(2, parent.ChildCount);
        Assert.Same(parent, a.Root);
    }

    [Fact]
    public void A_parent_cannot_be_placed_under_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent);

        Assert.Throws<ArgumentException>(() => parent.SetParent(child));
        // An object counts as its own descendant here, so parenting it to itself is refused with
        // the same exception.
        Assert.Throws<ArgumentException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_children_found_by_path()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var name in names)
        {
            new SceneObject(name).Transform.SetParent(parent);
        }

        parent.GetChild(2).SetAsFirstSibling();
        // After the line above the order is c, a, b, so index 1 is "a". The index 99 is beyond the
        // end and is cut to the last place, giving c, b, a.
        parent.GetChild(1).SetSiblingIndex(99);

        Assert.Equal(["c", "b", "a"], Enumerable.Range(0, 3).Select(i => parent.GetChild(i).Name));
        Assert.Equal(0, parent.Find("c")!.GetSiblingIndex());
        new SceneObject("deep").Transform.SetParent(parent.Find("b")!);
        Assert.Equal("deep", parent.Find("b/deep")!.Name);
        // A path with a missing part gives null, whereas an index equal to the child count throws.
        Assert.Null(parent.Find("b/none"));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(3));
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_towards_the_point()
    {
        using var host = new HeadlessHost();
        var eye = new SceneObject("eye").Transform;
        eye.Position = new Vector3(0f, 0f, -10f);

        eye.LookAt(Vector3.Zero);

        AssertNear(Vector3.Forward, eye.Forward);
        // The target differs from the eye's position only by +10 in x, so forward must swing from
        // the z axis to the x axis.
        eye.LookAt(new Vector3(10f, 0f, -10f));
        AssertNear(Vector3.Right, eye.Forward);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        using var host = new HeadlessHost();
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var mover = new SceneObject("mover");
        var recorder = mover.AddComponent<Support.Recorder>();

        mover.Transform.SetParent(inactive.Transform);

        Assert.False(recorder.IsActiveAndEnabled);
        // A null parent returns the object to the root of the active scene. Its own active flag
        // was never changed, so leaving the inactive parent is enough to enable the recorder
        // again.
        mover.Transform.SetParent(null);
        Assert.True(recorder.IsActiveAndEnabled);
        Assert.Same(host.Scenes.ActiveScene, mover.Scene);
    }

    /// <summary>
    /// Compares by distance, so the errors of the three axes share one tolerance. A NaN coordinate
    /// fails too, because a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
    }
}
