/*
 * Drives delayed actions, timer components and the auto-instancing component on simulated time. A
 * test schedules work, moves the frames on through ShellHost.Step, whose argument is the frame's
 * length in seconds, and then looks at what has happened. xUnit builds the class anew for each
 * test, so each has its own ShellHost, disposed afterwards. The Invoker and AbilityExecutor
 * instances live in a scene and are replaced after another scene is loaded.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Timers;

namespace Brisklund.Client.Tests.Shell.Timers;

public sealed class InvokerTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void An_action_runs_once_after_its_delay_and_never_inside_run()
    {
        var calls = 0;
        Invoker.Run(() => calls++, 1f);
        // Adding 10 instead of 1 lets the total tell which action ran. After the first step it is
        // 10, from the zero delay alone; it stays so at 0.9 s and becomes 11 at 1.1 s. A repeated
        // run would show after the last long step.
        Invoker.Run(() => calls += 10, 0f);
        Assert.Equal(0, calls);

        _run.Step(0.1f);
        Assert.Equal(10, calls);
        _run.Step(0.8f);
        Assert.Equal(10, calls);
        _run.Step(0.2f);
        Assert.Equal(11, calls);
        _run.Step(2f);
        Assert.Equal(11, calls);
        Assert.Equal("Invoker", Invoker.Instance.Name);
    }

    [Fact]
    public void A_scene_change_drops_the_waiting_actions_and_a_new_invoker_serves_the_next_scene()
    {
        var calls = new List<string>();
        Invoker.Run(() => calls.Add("before"), 1f);
        var first = Invoker.Instance;

        _run.LoadScene(ShellHost.Second);
        _run.Step(2f);
        Assert.Empty(calls);
        Assert.False(first.IsAlive);

        Invoker.Run(() => calls.Add("after"), 0.5f);
        _run.Step(0.6f);
        Assert.Equal(["after"], calls);
        Assert.NotSame(first, Invoker.Instance);
    }

    [Fact]
    public void A_missing_action_is_logged_and_skipped()
    {
        Invoker.Run(null, 1f);

        Assert.Contains("[Invoker] action can't be null", _run.Errors);
        // The null action is refused before an Invoker is created for it, so the scene holds none.
        Assert.Equal(0, SceneQuery.Count<Invoker>());
    }

    [Fact]
    public void The_skill_host_dies_with_its_scene()
    {
        var host = AbilityExecutor.Instance;
        Assert.Equal("AbilityExecutor", host.Name);

        _run.LoadScene(ShellHost.Second);

        Assert.False(host.IsAlive);
        Assert.NotSame(host, AbilityExecutor.Instance);
    }

    [Fact]
    public void Timer_components_destroy_deactivate_and_disable_after_their_delays()
    {
        var destroyTimer = new SceneObject("destroy timer").AddComponent<DestroyTimer>();
        destroyTimer.SecondsToDestroy = 1f;
        var disabledEarly = new SceneObject("disabled early").AddComponent<DestroyTimer>();
        // The delay is far longer than the test, so when this object is gone after 0.2 s, it is
        // the deactivation below that destroyed it and not its timer.
        disabledEarly.SecondsToDestroy = 5f;
        var autoDestroy = AutoDestroy.Create(new SceneObject("auto destroy"), 0.5f);
        var disableTimer = new SceneObject("disable timer").AddComponent<DisableTimer>();
        disableTimer.DisableAferTime(0.5f);
        var target = new SceneObject("target").AddComponent<DestroyTimer>();
        // A long delay keeps the target alive, so that its Enabled flag can still be checked after
        // the disabler has worked.
        target.SecondsToDestroy = 100f;
        var disabler = new SceneObject("disabler");
        // The object stays inactive until the list is filled, so the component first becomes
        // active with its target already in it.
        disabler.SetActive(false);
        disabler.AddComponent<ComponentDisabler>().Components.Add(target);
        disabler.SetActive(true);

        _run.Step(0.1f);
        disabledEarly.SceneObject.SetActive(false);
        _run.Step(0.1f);
        Assert.False(disabledEarly.IsAlive);

        // The clock now stands at 0.6 s, past the 0.5 s delays but short of the 1 s one. The last
        // step takes it to 1.1 s.
        _run.Step(0.4f);
        Assert.False(autoDestroy.IsAlive);
        Assert.False(disableTimer.SceneObject.ActiveSelf);
        Assert.False(target.Enabled);
        Assert.True(destroyTimer.IsAlive);

        _run.Step(0.5f);
        Assert.False(destroyTimer.IsAlive);
    }

    [Fact]
    public void Auto_instance_copies_its_template_where_its_parent_stands()
    {
        var template = new Template("spark", root => root.AddComponent<Spark>());
        var anchor = new SceneObject("anchor");
        anchor.Transform.Position = new(3f, 4f, 5f);
        var maker = new SceneObject("maker");
        maker.SetActive(false);
        var auto = maker.AddComponent<AutoInstance>();
        auto.Template = template;
        auto.Parent = anchor.Transform;
        maker.SetActive(true);

        _run.Step(0.2f);
        Assert.Equal(0, SceneQuery.Count<Spark>());
        _run.Step(0.2f);

        var copy = Assert.Single(SceneQuery.FindAll<Spark>()).Transform;
        Assert.Equal(new(3f, 4f, 5f), copy.Position);
        // Parent only gives the place: the copy stands at the anchor's position but is not made
        // its child.
        Assert.Null(copy.Parent);
    }

    private sealed class Spark : Component;
}
