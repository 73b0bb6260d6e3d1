/*
 * Checks scene objects inside a running headless engine: layer limits, activity inherited through
 * parents, component lookup, scene-wide queries, keeping across loads, destruction and building
 * from templates. Each test creates a HeadlessHost before its first SceneObject and disposes it on
 * exit. The objects are never handed that host, yet host.Step and host.Scenes act on them, so
 * creating the host first is part of the setup. Most checks read state straight after a call; only
 * the destruction test runs a frame in between.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tests.Support;

namespace Brisklund.Engine.Tests.Objects;

public sealed class SceneObjectTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("o");

        Assert.Throws<ArgumentOutOfRangeException>(() => sceneObject.Layer = layer);
        // The inputs -1 and 32 sit just outside the range, so accepting 31 pins the upper edge and
        // shows that a refused value leaves the property usable.
        sceneObject.Layer = 31;
        Assert.Equal(31, sceneObject.Layer);
    }

    [Fact]
    public void Active_in_the_scene_means_active_with_every_parent()
    {
        using var host = new HeadlessHost();
        var grandparent = new SceneObject("g");
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        parent.Transform.SetParent(grandparent.Transform);
        child.Transform.SetParent(parent.Transform);

        // Only the grandparent is switched, two levels above the child, so the result has to come
        // from the whole parent chain and not just from the direct parent.
        grandparent.SetActive(false);

        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy combines it with
        // the flags of the parents.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        grandparent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Components_are_found_on_the_object_in_children_and_in_parents()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        var leaf = new SceneObject("leaf");
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);
        var rootRecorder = root.AddComponent<Recorder>();
        var leafRecorder = leaf.AddComponent<Recorder>();
        // Turning off the middle object also makes the leaf inactive in the hierarchy, while the
        // root stays active. The searches below differ only in how they treat that inactive part.
        middle.SetActive(false);

        // The upward search begins at the object itself, so the leaf's own recorder wins once
        // inactive objects count.
        Assert.Same(leafRecorder, leaf.GetComponentInParent<Recorder>(includeInactive: true));
        // Without the flag the inactive leaf is passed over, and the search climbs on to the root.
        Assert.Same(rootRecorder, leaf.GetComponentInParent<Recorder>());
        Assert.Same(rootRecorder, middle.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Same(rootRecorder, root.GetComponentInChildren<Recorder>());
        Assert.Equal([rootRecorder], root.GetComponentsInChildren<Recorder>());
        // The expected list is ordered, with the parent's component ahead of its descendant's.
        Assert.Equal([rootRecorder, leafRecorder], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(leaf.Transform, leaf.GetComponent<Transform>());
        Assert.Null(middle.GetComponent<Probe>());
    }

    [Fact]
    public void Get_or_add_adds_only_when_missing()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("o");

        var first = sceneObject.GetOrAddComponent<Recorder>();
        var second = sceneObject.GetOrAddComponent<Recorder>();

        Assert.Same(first, second);
        // The Transform counts as a component too: Transform plus one Recorder makes 2, and a
        // second add would make 3.
        Assert.Equal(2, sceneObject.Components.Count);
    }

    [Fact]
    public void Finding_every_component_of_a_type_counts_the_active_ones_unless_asked_for_all()
    {
        using var host = new HeadlessHost();
        new SceneObject("a").AddComponent<Recorder>();
        var hidden = new SceneObject("b");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        // The recorder on "b" is itself untouched; it drops out of the default count because its
        // object is inactive.
        Assert.Equal(1, SceneQuery.Count<Recorder>());
        Assert.Equal(2, SceneQuery.Count<Recorder>(includeInactive: true));
        Assert.Equal("a", SceneQuery.FindFirst<Recorder>()!.Name);
    }

    [Fact]
    public void Keeping_a_child_across_loads_detaches_it_first_and_keeps_its_place_in_the_world()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        var child = new SceneObject("child");
        // With worldPositionStays false the child keeps its local values, so the local offset set
        // next is measured from the parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        child.KeepAcrossLoads();

        Assert.Null(child.Transform.Parent);
        Assert.True(child.IsKeptAcrossLoads);
        // Parent (1, 2, 3) plus local offset (0, 1, 0) gives (1, 3, 3), which must survive the
        // loss of the parent.
        Assert.Equal(new Vector3(1f, 3f, 3f), child.Transform.Position);
        Assert.Same(host.Scenes.KeptScene, child.Scene);
        Assert.False(parent.IsKeptAcrossLoads);
    }

    [Fact]
    public void Adding_to_a_destroyed_object_is_refused()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("o");
        EngineObject.Destroy(sceneObject);
        // A frame runs between Destroy and the checks, so they describe the object after that
        // frame and say nothing about the moment right after the call.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => sceneObject.AddComponent<Recorder>());
        // The variable still holds a non-null reference, so a plain null check would not notice
        // the destruction; Exists does, and it accepts null as well.
        Assert.False(EngineObject.Exists(sceneObject));
        Assert.False(EngineObject.Exists(null));
    }

    [Fact]
    public void A_template_under_a_parent_keeps_its_local_placement_or_its_world_one_on_request()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // The builder places the root at (1, 0, 0), and each of the three calls below treats that
        // value differently.
        var template = new Template("Child", root => root.Transform.LocalPosition = new Vector3(1f, 0f, 0f));

        var local = template.Instantiate(parent.Transform);
        // Keeping the world pose reads the builder's position as a world one: the root stays at x
        // = 1 under a parent at x = 10, where the call above gives 10 + 1 = 11.
        var world = template.Instantiate(parent.Transform, keepWorldPose: true);
        // The given pose replaces the builder's position instead of adding to it, so x ends at 0
        // and not 1.
        var posed = template.Instantiate(new Vector3(0f, 5f, 0f), Quaternion.Euler(0f, 90f, 0f));

        Assert.Equal(new Vector3(11f, 0f, 0f), local.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
        Assert.Equal(new Vector3(0f, 5f, 0f), posed.Transform.Position);
        Assert.Equal(90f, posed.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_failing_template_builder_leaves_nothing_behind()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        // The builder fails after it has already added a component, so a half-built object exists
        // when the exception is thrown.
        var template = new Template("Broken", root =>
        {
            root.AddComponent<Probe>().Journal = journal;
            throw new InvalidOperationException("bad template");
        });

        Assert.Throws<InvalidOperationException>(() => template.Instantiate());

        // Inactive objects are counted too, so a leftover that was merely hidden would still fail
        // the test.
        Assert.Equal(0, SceneQuery.Count<Probe>(includeInactive: true));
        Assert.Empty(host.Scenes.ActiveScene.RootObjects);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Instantiating_as_a_component_type_gives_the_root_component_or_a_clear_error()
    {
        using var host = new HeadlessHost();
        var template = new Template("WithRecorder", root => root.AddComponent<Recorder>());

        Assert.IsType<Recorder>(template.Instantiate<Recorder>());
        // The template builds a root without a Probe, so the typed overload throws instead of
        // returning null, and the message carries the template's name.
        var failure = Assert.Throws<InvalidOperationException>(() => template.Instantiate<Probe>());
        Assert.Contains("WithRecorder", failure.Message);
    }
}
