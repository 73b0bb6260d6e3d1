/*
 * Tests how the app's command line is parsed: Parse gives either options or an error, and the
 * other of the two is null. The first two theories cover the window and screenshot arguments. The
 * last test covers debug scenes, whose outcome depends on the build, so it branches on
 * OffersDebugScenes and checks the matching behaviour in either case.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Debug;

namespace Brisklund.App.Tests;

public sealed class AppOptionsTests
{
    /// <summary>
    /// An empty line means a window: no path and the default frame count. The two arguments may
    /// come in either order.
    /// </summary>
    [Theory]
    [InlineData("", null, AppOptions.DefaultScreenshotFrames)]
    [InlineData("--screenshot shot.png", "shot.png", AppOptions.DefaultScreenshotFrames)]
    [InlineData("--screenshot out/a.png --frames 12", "out/a.png", 12)]
    [InlineData("--frames 3 --screenshot a.png", "a.png", 3)]
    public void The_command_line_asks_for_a_window_or_a_screenshot(string line, string? path, int frames)
    {
        var (options, error) = AppOptions.Parse(Split(line));

        Assert.Null(error);
        Assert.Equal(new AppOptions(path, frames), options);
    }

    /// <summary>
    /// Zero and a word share one reason, as neither is a count of at least 1; a --screenshot
    /// without its path is treated like an unknown argument.
    /// </summary>
    [Theory]
    [InlineData("--frames 10", "goes with --screenshot")]
    [InlineData("--screenshot a.png --frames 0", "at least 1")]
    [InlineData("--screenshot a.png --frames ten", "at least 1")]
    [InlineData("--screenshot", "not understood")]
    [InlineData("--fullscreen", "not understood")]
    public void A_command_line_that_does_not_fit_is_refused_with_a_reason(string line, string reason)
    {
        var (options, error) = AppOptions.Parse(Split(line));

        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_debug_build_alone_takes_a_debug_scene_by_its_name_and_registers_the_debug_scenes()
    {
        var (options, error) = AppOptions.Parse(["--debug-scene", DebugFlightScenes.PhysicsFlight]);
        // Init is refused in both kinds of build, but for different reasons: as not a debug scene,
        // or because the argument itself is unknown.
        var (unknown, reason) = AppOptions.Parse(["--debug-scene", "Init"]);
        using var host = new HeadlessHost();

        Assert.Null(unknown);
        if (AppOptions.OffersDebugScenes)
        {
            Assert.Equal(new AppOptions(null, AppOptions.DefaultScreenshotFrames, DebugFlightScenes.PhysicsFlight), options);
            Assert.Contains("not a debug scene", reason);
            Assert.Contains("--debug-scene", AppOptions.Usage);
            // Loading is the real proof: the scene must contain its flyer, not just have a
            // registered name.
            GameLaunch.LoadDebugScene(host.Runtime, DebugFlightScenes.PhysicsFlight);
            Assert.NotNull(SceneQuery.FindFirst<FPSFlyerMousePhysics>());
        }
        else
        {
            Assert.Null(options);
            Assert.Contains("not understood", error);
            Assert.DoesNotContain("--debug-scene", AppOptions.Usage);
            // The other branch goes through LoadDebugScene; here the normal preparation runs, so
            // the check below shows that it leaves the debug scenes out.
            GameLaunch.Prepare(host.Runtime);
        }

        Assert.Equal(AppOptions.OffersDebugScenes, host.Scenes.IsRegistered(DebugFlightScenes.Flight));
    }

    /// <summary>
    /// Dropping empty entries turns an empty line into no arguments, not into one empty argument.
    /// Arguments that contain spaces cannot be written this way.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
