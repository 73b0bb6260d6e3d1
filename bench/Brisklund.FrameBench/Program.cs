using System.Globalization;
using Brisklund.App.Showcase;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.Engine.Rendering;
using Brisklund.FrameBench;

// The cost of one frame of the showcase scene: headless (the engine's frame, with the headless device recording
// nothing) and in the window (the same frame drawn by the raylib backend, the frame rate unlimited so no frame
// waits for the next). Each host runs the showcase twice: as it plays, its figure attacking with effects and sounds
// made for each attack, and steady, the figure resting, so that every frame changes the scene (sparks, lightning,
// animation, the turning preview, music) without making or dropping anything. A steady frame should allocate nothing.
// The window needs a display; run this under xvfb-run -a where there is none.
const int warmUp = 60;
var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : 600;
var costs = new List<FrameCost>();

foreach (var steady in new[] { false, true })
{
    using var headless = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
    ((HeadlessGraphicsDevice)headless.Runtime.Rendering.Device).IsRecording = false;
    var parts = ShowcaseScene.Load(headless.Runtime);
    parts.Body.Enabled = !steady;
    costs.Add(FrameCost.Measure("headless", steady ? "steady" : "playing", warmUp, frames, () => headless.Step()));
}

foreach (var steady in new[] { false, true })
{
    using var window = new WindowHost(new WindowHostOptions
    {
        Sound = false,
        FitsScreen = false,
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "brisklund-framebench"),
    });
    var parts = ShowcaseScene.Load(window.Runtime);
    parts.Body.Enabled = !steady;
    window.Runtime.Clock.TargetFrameRate = -1;
    costs.Add(FrameCost.Measure("window", steady ? "steady" : "playing", warmUp, frames, () => window.Step()));
}

Console.WriteLine($"Showcase scene, 540x960, {frames} frames after {warmUp} unmeasured ones");
Console.WriteLine();
Console.WriteLine("| host | scene | wall ms / frame | CPU ms / frame | B allocated / frame |");
Console.WriteLine("| --- | --- | ---: | ---: | ---: |");
foreach (var cost in costs)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {cost.Host} | {cost.Scene} | {cost.WallMilliseconds:0.000} | {cost.CpuMilliseconds:0.000} | {cost.BytesAllocated:0} |"));
}
