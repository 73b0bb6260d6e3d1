/*
 * Checks the life of a HeadlessHost: stepping frames, refusing bad steps, quitting, disposing,
 * handling its data folder and keeping several runs apart. Engine calls such as creating a
 * SceneObject reach the run bound to the current thread, and making a host binds it. A host
 * therefore has to exist before such calls, on the thread that makes them. After Quit no frame may
 * be stepped, and after Dispose nothing is bound.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Engine.Tests.Support;

namespace Brisklund.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Run_until_stops_as_soon_as_the_condition_holds_and_reports_a_frame_limit()
    {
        using var host = new HeadlessHost();

        Assert.True(host.RunUntil(() => host.Clock.FrameCount == 7, maxFrames: 100));
        Assert.Equal(7, host.Clock.FrameCount);

        Assert.False(host.RunUntil(() => false, maxFrames: 5));
        // The limit is counted from the call, not from the start of the run: 7 frames plus 5 more
        // make 12.
        Assert.Equal(12, host.Clock.FrameCount);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_of_an_impossible_length_is_refused(float deltaTime)
    {
        using var host = new HeadlessHost();

        Assert.Throws<ArgumentOutOfRangeException>(() => host.Step(deltaTime));
        // The length is checked before the clock moves, so a refused step leaves no half-counted
        // frame.
        Assert.Equal(0, host.Clock.FrameCount);
    }

    [Fact]
    public void A_quit_run_takes_no_more_frames_and_a_disposed_host_deletes_its_own_data_folder()
    {
        // There is no using here because disposal is part of what is tested. The folder path is
        // read early, while the host can still give it.
        var host = new HeadlessHost();
        StoredSettings.SetInt("k", 1);
        var folder = host.PersistentDataPath;
        host.Quit();

        // Nothing saves the settings explicitly, so Quit itself must write them to disk.
        Assert.True(File.Exists(Path.Combine(folder, "stored-settings.json")));
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Throws<InvalidOperationException>(() => new SceneObject("late"));
        Assert.True(Application.IsQuitting);

        host.Dispose();
        Assert.False(Directory.Exists(folder));
        // Assert.Throws wants the exact type. ObjectDisposedException derives from
        // InvalidOperationException, so this tells a disposed host from one that has only quit.
        Assert.Throws<ObjectDisposedException>(() => host.Step());
        Assert.Throws<InvalidOperationException>(() => EngineRuntime.Current);
    }

    [Fact]
    public void A_host_given_a_folder_leaves_it_in_place()
    {
        using var folder = new TemporaryFolder();
        // The inner block disposes the host before the folder is checked, while the folder's own
        // using is still open.
        using (var host = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder.Path }))
        {
            Assert.Equal(folder.Path, Application.PersistentDataPath);
            Assert.True(Application.IsDevelopmentBuild);
            Assert.Equal(720, Screen.Width);
            Assert.Equal(1280, Screen.Height);
        }

        Assert.True(Directory.Exists(folder.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void The_default_data_folder_is_named_after_a_plain_application_name(string badName)
    {
        var folder = DataFolders.DefaultPersistentDataPath("Brisklund");

        Assert.Equal("Brisklund", Path.GetFileName(folder));
        Assert.True(Path.IsPathRooted(folder));
        // The name must be a single folder name: an empty one adds no level, \"..\" climbs out of
        // the parent and \"a/b\" makes two levels. ThrowsAny also accepts types derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => DataFolders.DefaultPersistentDataPath(badName));
    }

    [Fact]
    public void The_apps_data_folder_is_made_the_users_own_whether_it_is_new_or_was_left_open_by_an_earlier_build()
    {
        // Windows has no Unix file modes, so there is nothing to compare there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var root = new TemporaryFolder();
        var fresh = Path.Combine(root.Path, "data", "Brisklund");
        var open = Path.Combine(root.Path, "open");
        // The bits are rwxr-xr-x: other users may list and enter the folder. CreateUserOnly has to
        // reduce this to rwx for the owner alone, and must also create the missing parent of the
        // fresh path.
        Directory.CreateDirectory(open, (UnixFileMode)0b111_101_101);

        Assert.Equal(fresh, DataFolders.CreateUserOnly(fresh));
        DataFolders.CreateUserOnly(open);

        const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal((UserOnly, UserOnly), (File.GetUnixFileMode(fresh), File.GetUnixFileMode(open)));
    }

    [Fact]
    public void Hosts_on_parallel_threads_each_see_only_their_own_run()
    {
        var counts = new int[2];
        // The host is made inside the thread because binding is per thread. Thread 0 makes one
        // Recorder and thread 1 makes two, so a shared run could show up as a count of 3. Results
        // go into separate slots and are asserted on the test's own thread.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            for (var n = 0; n <= i; n++)
            {
                new SceneObject($"object {n}").AddComponent<Recorder>();
            }

            host.StepFrames(20);
            // ToArray fixes the two threads. Without it the second loop would run the query again
            // and join new threads that were never started.
            counts[i] = SceneQuery.Count<Recorder>();
        })).ToArray();

        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal([1, 2], counts);
    }

    [Fact]
    public void Two_hosts_on_one_thread_are_reached_through_the_one_last_bound()
    {
        using var first = new HeadlessHost();
        var inFirst = new SceneObject("in first");
        using var second = new HeadlessHost();
        var inSecond = new SceneObject("in second");

        // Making the second host bound it, which is why the second object landed there. Bind
        // switches back without moving objects between runs, and parenting across runs is refused.
        first.Bind();
        Assert.Same(first.Runtime, EngineRuntime.Current);
        Assert.Equal(["in first"], first.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.Equal(["in second"], second.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.Throws<ArgumentException>(() => inSecond.Transform.SetParent(inFirst.Transform));
    }
}
