/*
 * Checks the resource catalogue: registering by path, loading at once or over a frame, and making
 * resources on other threads. Tests register through the host's runtime and load mostly through
 * the static GameResources, which reaches the same catalogue. A factory's product is kept, so
 * later loads return the same object, while a failure is logged and gives null. Asynchronous loads
 * finish during a frame step, even when the resource was made earlier.
 */
using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Tests.Support;

namespace Brisklund.Engine.Tests.Resources;

public sealed class ResourceCatalogueTests
{
    [Fact]
    public void Loads_give_the_registered_resource_of_the_asked_type_and_none_otherwise()
    {
        using var host = new HeadlessHost();
        var catalogue = host.Runtime.Resources;
        catalogue.Register("Storage/Beta", new BytesAsset("Beta", [1, 2, 3]));
        catalogue.RegisterTemplate("Units/Knight/Knight_body", root => root.AddComponent<Recorder>());

        Assert.Equal([1, 2, 3], GameResources.Load<BytesAsset>("Storage/Beta")!.ToArray());
        // A template takes its name from the last part of its path.
        Assert.Equal("Knight_body", GameResources.Load<Template>("Units/Knight/Knight_body")!.Name);
        // Paths are compared without regard to case, and both spellings give the same template
        // object.
        Assert.Same(GameResources.Load<Template>("Units/Knight/Knight_body"), GameResources.Load<Template>("units/knight/KNIGHT_BODY"));
        // A path registered with another type gives null, just like an unknown path, and neither
        // writes to the log.
        Assert.Null(GameResources.Load<Template>("Storage/Beta"));
        Assert.Null(GameResources.Load<BytesAsset>("Units/Missing/Missing_body"));
        Assert.Empty(host.Log.Messages);
    }

    [Theory]
    [InlineData("../settings")]
    [InlineData("/etc/passwd")]
    [InlineData("Units//Knight")]
    [InlineData("Units/./Knight")]
    [InlineData("C:Units")]
    [InlineData("Units\\Knight")]
    [InlineData("Units/Knight/")]
    [InlineData("Units/\nKnight")]
    [InlineData("")]
    public void A_path_that_reads_like_a_file_path_is_refused_with_a_warning(string path)
    {
        using var host = new HeadlessHost();
        // Registered so that a path which was tidied up and not refused, such as one with a
        // doubled or trailing slash, would find this asset and fail the test.
        host.Runtime.Resources.Register("Units/Knight", new BytesAsset("Knight", [0]));

        Assert.Null(GameResources.Load<BytesAsset>(path));
        Assert.Single(host.Log.OfType(LogType.Warning));
        // Loading a bad path warns and gives null, but registering one throws, with the same rule
        // for both.
        Assert.Throws<ArgumentException>(() => host.Runtime.Resources.Register(path, new BytesAsset("x", [0])));
    }

    [Fact]
    public void A_factory_runs_on_first_load_and_its_product_keeps_its_identity_until_unused_assets_are_unloaded()
    {
        using var host = new HeadlessHost();
        var made = 0;
        host.Runtime.Resources.Register("tmp/Fire", () =>
        {
            // The count also becomes the content, so a second making would differ in its byte as
            // well as in its identity.
            made++;
            return new BytesAsset("Fire", [(byte)made]);
        });

        var first = GameResources.Load<BytesAsset>("tmp/Fire");
        Assert.Same(first, GameResources.Load<BytesAsset>("tmp/Fire"));
        Assert.Equal(1, made);

        // Unloading unused assets, followed by a frame, does not drop this product: the same
        // object comes back and the factory has still run once.
        GameResources.UnloadUnused();
        host.Step();
        Assert.Same(first, GameResources.Load<BytesAsset>("tmp/Fire"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_failing_factory_gives_none_and_an_error()
    {
        using var host = new HeadlessHost();
        // The type is written out because a lambda that just throws gives the compiler no result
        // type to infer.
        host.Runtime.Resources.Register<BytesAsset>("Effects/Broken", () => throw new InvalidOperationException("no art"));

        Assert.Null(GameResources.Load<BytesAsset>("Effects/Broken"));
        // The factory's exception does not reach the caller. Its message ends up in the single
        // error in the log.
        Assert.Contains("no art", Assert.Single(host.Log.OfType(LogType.Error)).Text);
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame_and_can_be_waited_for()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.Register("SFX/boss_appear", new BytesAsset("boss_appear", [9]));
        var recorder = new SceneObject("loader").AddComponent<Recorder>();
        var load = GameResources.LoadAsync<BytesAsset>("SFX/boss_appear");
        var missing = GameResources.LoadAsync<BytesAsset>("SFX/none");
        recorder.StartRoutine(WaitFor(load));

        // Even a resource that is already registered is not done before a frame has passed.
        Assert.False(load.IsDone);
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal("boss_appear", load.Asset!.Name);
        // A load of an unknown path completes as well, with a null asset, so a routine that waits
        // for it can go on.
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
        // The same step that completes the load also resumes the waiting routine.
        Assert.Equal(["loaded boss_appear"], recorder.Seen);

        IEnumerator WaitFor(ResourceLoadOperation<BytesAsset> operation)
        {
            yield return operation;
            recorder.Seen.Add($"loaded {operation.Asset!.Name}");
        }
    }

    [Fact]
    public void A_loaded_template_is_instantiated_at_a_pose()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.RegisterTemplate("Effects/PortalIn", root => root.AddComponent<Recorder>());

        // The position is given to the instance as it is made, and it keeps the template's name
        // without any addition.
        var portal = GameResources.Load<Template>("Effects/PortalIn")!.Instantiate(new Vector3(0f, -3f, 0f), Quaternion.Identity);

        Assert.Equal("PortalIn", portal.Name);
        Assert.Equal(new Vector3(0f, -3f, 0f), portal.Transform.Position);
        Assert.NotNull(portal.GetComponent<Recorder>());
    }

    [Fact]
    public void A_path_is_registered_once()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.Register("FxResources", new BytesAsset("FxResources", [0]));

        // The two paths differ only in case, so the second one counts as taken.
        Assert.Throws<ArgumentException>(() => host.Runtime.Resources.Register("fxresources", new BytesAsset("again", [0])));
        Assert.True(host.Runtime.Resources.Contains("FxResources"));
    }

    /// <summary>
    /// Selects which thread ends up running the factory in the test below. It is public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum Taker
    {
        /// <summary>Only the asynchronous loads: one of the catalogue's threads makes it, and the next frame waits for the rest of it.</summary>
        CataloguesThread,

        /// <summary>A load at once while every catalogue thread is busy with earlier resources: the loading thread makes it.</summary>
        LoadBeforeItsTurn,

        /// <summary>A load at once on another thread while a catalogue thread is making it: the load waits for that making.</summary>
        LoadWhileMade,
    }

    [Theory]
    [InlineData(Taker.CataloguesThread)]
    [InlineData(Taker.LoadBeforeItsTurn)]
    [InlineData(Taker.LoadWhileMade)]
    public void A_resource_made_anywhere_is_made_once_beside_the_frame_and_its_load_still_completes_on_the_next_frame(Taker taker)
    {
        using var host = new HeadlessHost();
        var catalogue = host.Runtime.Resources;
        var frameThread = Environment.CurrentManagedThreadId;
        // The first gate holds back the earlier resources, the second holds the factory under test
        // halfway, and the third signals that this factory has started.
        using var busyGate = new ManualResetEventSlim(false);
        using var gate = new ManualResetEventSlim(false);
        using var begun = new ManualResetEventSlim(false);
        var made = 0;
        var madeOn = 0;
        // Earlier loads that keep every catalogue thread busy until their gate opens.
        var busy = Enumerable.Range(0, taker == Taker.LoadBeforeItsTurn ? ResourceCatalogue.MakerThreads : 0).Select(i =>
        {
            // ToList runs this for every index right away. Left lazy, the earlier loads would not
            // start until the list is read at the end, and the catalogue's threads would be free.
            // In the other two cases the list is empty.
            catalogue.RegisterMadeAnywhere($"SFX/busy_{i}", () =>
            {
                // The limit of ten seconds lets a broken run fail and not hang.
                busyGate.Wait(TimeSpan.FromSeconds(10));
                return new BytesAsset("busy", [0]);
            });
            return GameResources.LoadAsync<BytesAsset>($"SFX/busy_{i}");
        }).ToList();
        catalogue.RegisterMadeAnywhere("SFX/boss_appear", () =>
        {
            // Counted atomically, since a faulty catalogue could run the factory on two threads at
            // once.
            Interlocked.Increment(ref made);
            // Written before the signal is set, so a thread that has waited for the signal reads
            // the right id.
            madeOn = Environment.CurrentManagedThreadId;
            begun.Set();
            // In the case left out, the factory runs on the frame thread inside Load. Nothing
            // could open the gate meanwhile, so waiting would only use up the ten seconds.
            if (taker != Taker.LoadBeforeItsTurn)
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }

            return new BytesAsset("boss_appear", [9]);
        });

        var load = GameResources.LoadAsync<BytesAsset>("SFX/boss_appear");
        // A second load of the same path before the first is done must share its making; the count
        // of 1 and the identical asset below depend on it.
        var again = GameResources.LoadAsync<BytesAsset>("SFX/boss_appear");
        BytesAsset? atOnce = null;
        switch (taker)
        {
            case Taker.CataloguesThread:
                // The making has begun before any frame; the next frame waits for the rest of it.
                Assert.True(begun.Wait(TimeSpan.FromSeconds(10)));
                Assert.NotEqual(frameThread, madeOn);
                // The step blocks the frame thread until the resource is ready, so the gate has to
                // be opened from elsewhere. The timer does it once, after 50 ms.
                using (new Timer(_ => gate.Set(), null, 50, Timeout.Infinite))
                {
                    host.Step();
                }

                break;
            case Taker.LoadBeforeItsTurn:
                // Every catalogue thread is held by an earlier resource, so this load makes the
                // resource itself, on the frame thread.
                atOnce = GameResources.Load<BytesAsset>("SFX/boss_appear");
                Assert.Equal(frameThread, madeOn);
                // Opened before the step, which has to complete the earlier loads as well.
                busyGate.Set();
                host.Step();
                break;
            case Taker.LoadWhileMade:
                Assert.True(begun.Wait(TimeSpan.FromSeconds(10)));
                var waiting = new Thread(() => atOnce = catalogue.Load<BytesAsset>("SFX/boss_appear"));
                waiting.Start();
                // The thread is still blocked after 100 ms because the gate is closed. This shows
                // that it waits for the making under way and does not return early or start
                // another.
                Assert.False(waiting.Join(100));
                gate.Set();
                // Joining also makes sure that the asset stored by the other thread can be read
                // here.
                Assert.True(waiting.Join(TimeSpan.FromSeconds(10)));
                Assert.NotEqual(frameThread, madeOn);
                host.Step();
                break;
        }

        // One step is enough in all three cases, whoever made the resource.
        Assert.True(load.IsDone && again.IsDone);
        Assert.All(busy, b => Assert.Equal("busy", b.Asset?.Name));
        Assert.Equal(1, made);
        Assert.Equal("boss_appear", load.Asset!.Name);
        Assert.Same(load.Asset, again.Asset);
        Assert.Same(load.Asset, GameResources.Load<BytesAsset>("SFX/boss_appear"));
        // In the case where only the catalogue's thread is used there was no load at once, so
        // there is nothing to compare.
        if (atOnce is not null)
        {
            Assert.Same(load.Asset, atOnce);
        }

        Assert.Empty(host.Log.Messages);
    }

    [Fact]
    public void A_resource_made_anywhere_that_fails_gives_none_and_an_error_and_is_tried_again_at_the_next_load()
    {
        using var host = new HeadlessHost();
        var tries = 0;
        host.Runtime.Resources.RegisterMadeAnywhere<BytesAsset>("SFX/broken", () =>
        {
            // Counts each run of the factory: one for the asynchronous load and one for the later
            // load, which makes 2. A failure is not remembered as the result.
            Interlocked.Increment(ref tries);
            throw new InvalidOperationException("no recipe");
        });

        var load = GameResources.LoadAsync<BytesAsset>("SFX/broken");
        host.Step();

        Assert.Null(load.Asset);
        // Checked before the second load, so the single error belongs to the first try.
        Assert.Contains("no recipe", Assert.Single(host.Log.OfType(LogType.Error)).Text);
        Assert.Null(GameResources.Load<BytesAsset>("SFX/broken"));
        Assert.Equal(2, tries);
    }
}
