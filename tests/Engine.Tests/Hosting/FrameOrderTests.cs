/*
 * Fixes the order of phases within one frame by having a probe, routines, a tween, frame systems,
 * a scene load and a destroyed object write to one shared Journal. The work is queued between two
 * steps, and the journal after the second step must match the expected list exactly. Code that
 * relies on one phase seeing the results of another depends on this order.
 */
using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Threading;
using Brisklund.Engine.Tweening;

namespace Brisklund.Engine.Tests.Hosting;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.Scenes.Register("Next", _ => new SceneObject("next"));
        var probe = Probes.Make(journal, "p");
        // A first short frame gets the probe's start-up entries out of the way before the journal
        // is cleared. The next step must bring exactly one physics step, as a second would repeat
        // the physics entries.
        host.Step(0.001f);
        journal.Clear();
        var victim = new SceneObject("victim");
        victim.AddComponent<DestroyWatcher>().Journal = journal;

        probe.StartRoutine(Routine(journal));
        probe.StartRoutine(EndOfFrame(journal));
        probe.StartRoutine(PhysicsStep(journal));
        probe.ScheduleCall("Call", 0f, () => journal.Add("delayed call"));
        MainThread.Post(() => journal.Add("dispatcher"));
        // Ten seconds is far longer than the step, so the tween is still running and writes one
        // entry.
        Tweens.FloatTo(() => 0f, _ => journal.Add("tween"), 1f, 10f);
        host.Runtime.Frame.AddSystem(FrameStage.Input, () => journal.Add("input"));
        host.Runtime.Frame.AddSystem(FrameStage.Physics, () => journal.Add("physics system"));
        host.Runtime.Frame.AddSystem(FrameStage.Animation, () => journal.Add("animation"));
        host.Runtime.Frame.AddSystem(FrameStage.Particles, () => journal.Add("particles"));
        host.Runtime.Frame.AddSystem(FrameStage.Layout, () => journal.Add("layout"));
        host.Runtime.Frame.AddSystem(FrameStage.Render, () => journal.Add("render"));
        host.Scenes.SceneLoaded += (_, _) => journal.Add("scene loaded");
        host.Scenes.Load("Next", SceneLoadMode.Additive);
        // Destroy is called before the step, yet the object lasts until the end of that frame, so
        // its entry comes last.
        EngineObject.Destroy(victim);

        host.Step(0.02f);

        Assert.Equal(
            [
                "input",
                "scene loaded",
                "p:physics", "physics system", "physics-step routine",
                "p:frame",
                "routine", "delayed call", "dispatcher",
                "tween", "animation", "p:after-frame", "particles", "layout", "render",
                "end-of-frame routine",
                "victim destroyed",
            ],
            journal.Entries);
    }

    private static IEnumerator Routine(Journal journal)
    {
        yield return null;
        journal.Add("routine");
    }

    private static IEnumerator EndOfFrame(Journal journal)
    {
        // Resuming from this yield happens in the routine phase. The wait that follows still ends
        // in the same frame, after rendering.
        yield return null;
        yield return Wait.EndOfFrame;
        journal.Add("end-of-frame routine");
    }

    private static IEnumerator PhysicsStep(Journal journal)
    {
        // The entry appears in the physics phase, ahead of the ordinary routines, so StartRoutine
        // must already have run the routine up to this wait.
        yield return Wait.PhysicsStep;
        journal.Add("physics-step routine");
    }

    private sealed class DestroyWatcher : Component
    {
        public Journal? Journal { get; set; }

        protected override void OnDestroyed() => Journal?.Add("victim destroyed");
    }
}
