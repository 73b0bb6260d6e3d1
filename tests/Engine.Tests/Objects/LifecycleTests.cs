/*
 * Checks when component callbacks run over the life of scene objects: creation, activation,
 * frames, destruction, pause and quit. Probe components write "label:event" entries into a shared
 * Journal, and the tests compare that list with the expected order. Creating, enabling and
 * disabling take effect inside the call that causes them, while starting and frame callbacks need
 * a Step and destruction waits for the end of one. Many tests clear the journal after set-up, so
 * only the entries of interest remain.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tests.Support;

namespace Brisklund.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    [Fact]
    public void Template_copy_is_created_inside_the_copy_call_after_the_builder_set_its_fields()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        // The builder sets the label after AddComponent. Had the created callback run inside that
        // call, it would have seen no label, so the copy must hold it back until the builder is
        // done.
        var template = new Template("Hero", root =>
        {
            var probe = root.AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = "hero";
        });

        var copy = template.Instantiate();

        var probe = copy.GetComponent<Probe>()!;
        Assert.Equal("hero", probe.LabelSeenInCreated);
        // No step has been taken, so both callbacks ran inside Instantiate.
        Assert.Equal(["hero:created", "hero:enabled"], journal.Entries);
        Assert.Equal("Hero", copy.Name);
    }

    [Fact]
    public void Callbacks_run_in_the_fixed_order_and_started_runs_exactly_once()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var probe = Probes.Make(journal, "p");

        host.Step(FrameStepWithOnePhysicsStep);
        // Switching off and on between two steps writes its two entries at once and does not bring
        // a second start.
        probe.Enabled = false;
        probe.Enabled = true;
        host.Step(FrameStepWithOnePhysicsStep);
        // The object is only marked here: it still gets the whole next frame and is disabled and
        // destroyed at the end of it.
        EngineObject.Destroy(probe.SceneObject);
        host.Step(FrameStepWithOnePhysicsStep);

        Assert.Equal(
            [
                "p:created", "p:enabled",
                "p:started", "p:physics", "p:frame", "p:after-frame",
                "p:disabled", "p:enabled",
                "p:physics", "p:frame", "p:after-frame",
                "p:physics", "p:frame", "p:after-frame",
                "p:disabled", "p:destroyed",
            ],
            journal.Entries);
    }

    [Fact]
    public void A_destroyed_object_is_alive_until_the_end_of_that_frame_and_gone_after_it()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var victim = Probes.Make(journal, "victim");
        var aliveInAfterFrame = new List<bool>();
        var killer = Probes.Make(journal, "killer");
        // Destroy is called during the frame callbacks, and the watcher looks in the after-frame
        // callbacks of that same frame, when the victim must still be alive.
        killer.OnFrameAction = () => EngineObject.Destroy(victim.SceneObject);
        var watcher = new SceneObject("watcher").AddComponent<AfterFrameWatcher>();
        watcher.Watch = () => aliveInAfterFrame.Add(victim.IsAlive && victim.SceneObject.IsAlive);

        host.Step();

        Assert.Equal([true], aliveInAfterFrame);
        Assert.False(victim.SceneObject.IsAlive);
        Assert.False(victim.IsAlive);
        // The C# reference is still there after the object is gone, so liveness has to be asked
        // for and cannot be read from a null check alone.
        Assert.False(EngineObject.Exists(victim.SceneObject));
        Assert.Equal(1, journal.Count("victim:destroyed"));
    }

    [Fact]
    public void A_template_copied_inactive_is_created_at_its_first_activation()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var template = new Template("Sleeper", root =>
        {
            // The object is switched off before the probe is added, so the copy comes out inactive
            // and its created callback waits for SetActive.
            root.SetActive(false);
            var probe = root.AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = "s";
        });

        var copy = template.Instantiate();
        Assert.Empty(journal.Entries);

        copy.SetActive(true);
        Assert.Equal(["s:created", "s:enabled"], journal.Entries);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_a_second_creation()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var parent = Probes.Make(journal, "parent");
        Probes.Make(journal, "child", parent: parent.Transform);
        journal.Clear();

        parent.SceneObject.SetActive(false);
        parent.SceneObject.SetActive(true);

        // The parent comes before its child in both directions, and neither is created again.
        Assert.Equal(["parent:disabled", "child:disabled", "parent:enabled", "child:enabled"], journal.Entries);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_for_activation_and_a_disabled_one_is_created_but_not_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var sleeper = Probes.Make(journal, "sleeper", active: false);
        Assert.Empty(journal.Entries);

        // Disabled while still asleep, the probe is created on activation but neither enabled nor
        // started, even after a full step.
        sleeper.Enabled = false;
        sleeper.SceneObject.SetActive(true);
        host.Step();

        Assert.Equal(["sleeper:created"], journal.Entries);
    }

    [Fact]
    public void Children_are_destroyed_with_their_parent_and_a_delayed_destroy_waits_its_scaled_time()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var parent = Probes.Make(journal, "parent");
        var child = Probes.Make(journal, "child", parent: parent.Transform);

        EngineObject.Destroy(parent.SceneObject, 0.5f);
        // The two checks stand on either side of the delay: at 1/30 s a frame, 14 frames make
        // about 0.47 s and 16 make about 0.53 s.
        host.StepFrames(14);
        Assert.True(child.IsAlive);

        host.StepFrames(2);
        Assert.False(parent.SceneObject.IsAlive);
        Assert.False(child.SceneObject.IsAlive);
        // The child goes down with its parent, yet its destroyed callback must run only once.
        Assert.Equal(1, journal.Count("child:destroyed"));
    }

    [Fact]
    public void A_component_can_remove_itself_and_leaves_its_object_alive()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var probe = Probes.Make(journal, "p");
        // The component itself is passed, not its scene object, so only the component is removed.
        probe.OnFrameAction = () => EngineObject.Destroy(probe);

        // The step is too short for a physics step, so the journal has five entries before the
        // removal: created, enabled, started, frame and after-frame. The Skip(5) below counts on
        // that.
        host.Step(0.001f);

        Assert.False(probe.IsAlive);
        Assert.True(probe.SceneObject.IsAlive);
        Assert.Null(probe.SceneObject.GetComponent<Probe>());
        Assert.Equal(["p:disabled", "p:destroyed"], journal.Entries.Skip(5));
    }

    [Fact]
    public void Frame_callbacks_run_in_creation_order()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var first = Probes.Make(journal, "first");
        // The second probe sits on the first object but is created before the third, so it tells
        // creation order apart from the order of kinds.
        var second = first.SceneObject.AddComponent<Probe>();
        second.Journal = journal;
        second.Label = "second";
        Probes.Make(journal, "third");
        journal.Clear();

        host.Step(0.001f);

        // Each phase runs through all components before the next phase begins.
        Assert.Equal(
            ["first:started", "second:started", "third:started", "first:frame", "second:frame", "third:frame",
             "first:after-frame", "second:after-frame", "third:after-frame"],
            journal.Entries);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_one()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var spawner = Probes.Make(journal, "spawner");
        spawner.OnFrameAction = () =>
        {
            // Clearing the action first makes sure that only one late probe is made, although the
            // spawner runs again in the second step.
            spawner.OnFrameAction = null;
            Probes.Make(journal, "late");
        };

        host.Step(0.001f);
        Assert.Contains("late:enabled", journal.Entries);
        // The probe is enabled as soon as it is made, but takes no part in the rest of the running
        // frame.
        Assert.DoesNotContain("late:after-frame", journal.Entries);

        host.Step(0.001f);
        Assert.Equal(1, journal.Count("late:started"));
        Assert.Equal(1, journal.Count("late:frame"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var faulty = Probes.Make(journal, "faulty");
        faulty.OnFrameAction = () => throw new InvalidOperationException("boom");
        // Made after the faulty probe, so its turn comes after the exception and shows that the
        // loop went on.
        Probes.Make(journal, "next");

        host.Step(0.001f);

        Assert.Contains("next:frame", journal.Entries);
        var failure = Assert.Single(host.Log.OfType(LogType.Exception));
        Assert.Contains("boom", failure.Text);
    }

    [Fact]
    public void Pause_and_quit_reach_every_created_component_of_an_active_object()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        Probes.Make(journal, "a");
        Probes.Make(journal, "b");
        // An object that was never active has not been created, so it must hear nothing, not even
        // the quit.
        Probes.Make(journal, "asleep", active: false);
        journal.Clear();

        host.Pause(true);
        host.Pause(false);
        host.Quit();

        // On quitting, all components hear of it first; only then are the objects taken down one
        // by one, each disabled and destroyed before the next.
        Assert.Equal(
            ["a:paused", "b:paused", "a:resumed", "b:resumed", "a:quit", "b:quit",
             "a:disabled", "a:destroyed", "b:disabled", "b:destroyed"],
            journal.Entries);
    }

    [Fact]
    public void A_quit_asked_during_a_frame_lets_that_frame_end_over_live_objects_and_takes_no_frame_after_it()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var a = Probes.Make(journal, "a");
        Probes.Make(journal, "b");
        // Gets the start callbacks out of the way, so the cleared journal will hold only the
        // quitting frame.
        host.Step();
        journal.Clear();

        a.OnFrameAction = Application.Quit;
        host.Step();

        // The second probe still gets its frame callbacks after the first has asked to quit.
        // Physics entries are dropped because their number depends on the length of the step.
        Assert.Equal(
            ["a:frame", "b:frame", "a:after-frame", "b:after-frame", "a:quit", "b:quit",
             "a:disabled", "a:destroyed", "b:disabled", "b:destroyed"],
            journal.Entries.Where(entry => !entry.EndsWith(":physics", StringComparison.Ordinal)));
        Assert.Equal(RuntimeState.Stopped, host.Runtime.State);
        // A stopped runtime refuses a further step with an exception instead of ignoring it.
        Assert.Throws<InvalidOperationException>(() => host.Step());

        using var idle = new HeadlessHost();
        // With no frame running there is nothing to wait for, so the runtime stops inside the
        // call.
        Application.Quit();
        Assert.Equal(RuntimeState.Stopped, idle.Runtime.State);
    }

    [Fact]
    public void A_component_is_made_only_by_adding_it_to_an_object()
    {
        using var host = new HeadlessHost();

        // Calling the constructor directly throws, and the message has to name the method to use
        // instead.
        var failure = Assert.Throws<InvalidOperationException>(() => new Probe());
        Assert.Contains("AddComponent", failure.Message);
    }

    [Fact]
    public void Destroying_a_transform_is_refused_with_an_error()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("keeper");

        // The refusal is a logged error and not an exception, so the call returns and the object
        // lives through the step.
        EngineObject.Destroy(sceneObject.Transform);
        host.Step();

        Assert.True(sceneObject.IsAlive);
        Assert.Single(host.Log.OfType(LogType.Error));
    }

    /// <summary>The step that gives exactly one physics step per frame.</summary>
    private const float FrameStepWithOnePhysicsStep = 0.02f;

    /// <summary>
    /// Runs a check given by the test in the after-frame phase, which comes after the frame
    /// callbacks of all components; with no check set it does nothing.
    /// </summary>
    private sealed class AfterFrameWatcher : Component
    {
        public Action? Watch { get; set; }

        protected override void OnAfterFrame() => Watch?.Invoke();
    }
}
