/*
 * Checks loading, unloading and activating scenes through the static SceneDirector, with the scene
 * builders registered on the host's scene system. Load only files a request and returns an
 * operation; the old objects are removed and the builder is run during the next host step, so a
 * test registers, loads, steps and then looks at the result. Probes write their lifecycle events
 * to a Journal where order matters. Failures are reported through the operation's Succeeded flag
 * and the host's log.
 */
using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    [Fact]
    public void A_single_load_completes_on_a_later_frame_replacing_all_but_the_kept_objects()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.Scenes.Register("Battle", _ => Probes.Make(journal, "battle"));
        var old = Probes.Make(journal, "old");
        var kept = Probes.Make(journal, "kept");
        kept.SceneObject.KeepAcrossLoads();
        // Drops the entries made while the two probes were set up, so the journal starts with the
        // effects of the load.
        journal.Clear();

        var load = SceneDirector.Load("Battle");

        // Until the host steps, the request has changed nothing: the old object is still alive.
        Assert.False(load.IsDone);
        Assert.True(old.IsAlive);
        host.Step();

        Assert.True(load.IsDone);
        Assert.True(load.Succeeded);
        Assert.False(old.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Equal("Battle", SceneDirector.ActiveScene.Name);
        Assert.Same(load.Scene, SceneDirector.ActiveScene);
        Assert.Equal(["Battle"], SceneDirector.LoadedScenes.Select(s => s.Name));
        // The old scene is fully torn down before the first object of the new one is created. Only
        // the first four entries matter, as later ones belong to the running frame.
        Assert.Equal(["old:disabled", "old:destroyed", "battle:created", "battle:enabled"], journal.Entries.Take(4));
    }

    [Fact]
    public void Scene_loaded_is_raised_after_the_new_objects_are_enabled_and_before_they_start()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.Scenes.Register("Battle", _ => Probes.Make(journal, "screen"));
        SceneDirector.SceneLoaded += (scene, mode) => journal.Add($"loaded {scene.Name} {mode}");

        SceneDirector.Load("Battle");
        // Uses a very short frame, too short for a physics step, so the probe's start is followed
        // directly by its first frame.
        host.Step(0.001f);

        // The loaded event falls between enabling and starting, so a handler can still prepare the
        // new objects before they start. All of it happens within one step.
        Assert.Equal(["screen:created", "screen:enabled", "loaded Battle Single", "screen:started", "screen:frame"], journal.Entries.Take(5));
    }

    [Fact]
    public void Scene_objects_are_created_after_the_whole_scene_is_built()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.Scenes.Register("Built", _ =>
        {
            var first = new SceneObject("first").AddComponent<Probe>();
            // Journal and label are assigned after AddComponent. The entry "first:created" can
            // carry them only because the creation callback waits until the builder has returned.
            first.Journal = journal;
            first.Label = "first";
            journal.Add("builder done");
        });

        SceneDirector.Load("Built");
        host.Step();

        Assert.Equal(["builder done", "first:created"], journal.Entries.Take(2));
        Assert.Equal("first", SceneDirector.ActiveScene.RootObjects.Single().Name);
    }

    [Fact]
    public void An_additive_load_keeps_the_old_scene_and_its_active_scene()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Main", _ => new SceneObject("main"));
        host.Scenes.Register("Loading", _ => new SceneObject("loading"));
        // The first scene is there as soon as this returns; no step is needed, unlike with
        // SceneDirector.Load.
        var main = host.LoadFirstScene("Main");
        var mainObject = main.RootObjects.Single();

        var load = SceneDirector.Load("Loading", SceneLoadMode.Additive);
        host.Step();

        Assert.True(mainObject.IsAlive);
        // An additive load adds its scene behind the existing one in the list but does not make it
        // active; the new scene is reached through load.Scene.
        Assert.Same(main, SceneDirector.ActiveScene);
        Assert.Equal(["Main", "Loading"], SceneDirector.LoadedScenes.Select(s => s.Name));
        Assert.Equal("loading", load.Scene!.RootObjects.Single().Name);
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_and_moves_the_active_scene()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("A", _ => new SceneObject("a"));
        host.Scenes.Register("B", _ => new SceneObject("b"));
        var a = host.LoadFirstScene("A");
        var aObject = a.RootObjects.Single();
        // A second scene has to be loaded first, because the only loaded scene cannot be unloaded.
        // Scene A stays active until its removal hands that role to B.
        SceneDirector.Load("B", SceneLoadMode.Additive);
        host.Step();
        var unloaded = new List<string>();
        SceneDirector.SceneUnloaded += scene => unloaded.Add(scene.Name);

        var unload = SceneDirector.Unload(a);
        host.Step();

        Assert.True(unload.Succeeded);
        Assert.False(aObject.IsAlive);
        Assert.False(a.IsLoaded);
        Assert.Equal("B", SceneDirector.ActiveScene.Name);
        Assert.Equal(["A"], unloaded);
    }

    [Fact]
    public void Loading_an_unregistered_scene_logs_an_error_and_keeps_the_current_scene()
    {
        using var host = new HeadlessHost();
        var survivor = new SceneObject("survivor");

        // An unknown name does not throw. The operation finishes unsuccessfully, and the object in
        // the start scene survives although the mode was a single load.
        var load = SceneDirector.Load("Nowhere");
        host.Step();

        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.True(survivor.IsAlive);
        Assert.Equal(SceneSystem.StartSceneName, SceneDirector.ActiveScene.Name);
        Assert.Contains("Nowhere", Assert.Single(host.Log.OfType(LogType.Error)).Text);
    }

    [Fact]
    public void The_only_loaded_scene_and_the_kept_set_cannot_be_unloaded()
    {
        using var host = new HeadlessHost();

        // A new host has only its start scene loaded. Both refusals are known at once, without a
        // step, and each logs one error, whereas activating the kept set or registering a name
        // twice throws.
        Assert.False(SceneDirector.Unload(SceneDirector.ActiveScene).Succeeded);
        Assert.False(SceneDirector.Unload(host.Scenes.KeptScene).Succeeded);
        Assert.Equal(2, host.Log.OfType(LogType.Error).Count);
        Assert.Throws<ArgumentException>(() => SceneDirector.SetActiveScene(host.Scenes.KeptScene));
        host.Scenes.Register("A", _ => { });
        Assert.Throws<ArgumentException>(() => host.Scenes.Register("A", _ => { }));
    }

    [Fact]
    public void A_routine_waiting_for_a_load_resumes_once_the_new_scene_is_there()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Loading", _ => new SceneObject("spinner"));
        host.Scenes.Register("Battle", _ => new SceneObject("arena"));
        var loader = new SceneObject("loader");
        // Each single load destroys the objects of the scene it replaces, and a routine ends with
        // its object, so the loader must be kept for the second load to be reached.
        loader.KeepAcrossLoads();
        var recorder = loader.AddComponent<Recorder>();
        recorder.StartRoutine(LoadThroughLoading());

        // Stops as soon as both marks are there and returns false if ten frames were not enough,
        // so a load that never finishes fails the test instead of hanging it.
        Assert.True(host.RunUntil(() => recorder.Seen.Count == 2, maxFrames: 10));

        Assert.Equal(["Loading at frame 1", "Battle at frame 2"], recorder.Seen);
        Assert.True(loader.IsAlive);

        IEnumerator LoadThroughLoading()
        {
            yield return SceneDirector.Load("Loading");
            recorder.Seen.Add($"{SceneDirector.ActiveScene.Name} at frame {Clock.FrameCount}");
            // Requested while frame 1 is still running, so this load is carried out in frame 2.
            yield return SceneDirector.Load("Battle");
            recorder.Seen.Add($"{SceneDirector.ActiveScene.Name} at frame {Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_leaves_the_scene_empty()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Broken", _ =>
        {
            // Made before the builder throws, so that there is something to clear away; the active
            // scene must end up without it.
            new SceneObject("half");
            throw new InvalidOperationException("bad scene");
        });

        var load = SceneDirector.Load("Broken");
        host.Step();

        Assert.False(load.Succeeded);
        Assert.Empty(SceneDirector.ActiveScene.RootObjects);
        Assert.Contains("bad scene", Assert.Single(host.Log.OfType(LogType.Exception)).Text);
    }
}
