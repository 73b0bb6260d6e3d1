using System.Globalization;
using Brisklund.App.Showcase;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.FrameBench;

// The cost of one frame of the showcase scene: headless (the engine's frame with the recording device) and in the
// window (the same frame drawn by the raylib backend, the frame rate unlimited so no frame waits for the next).
// The window needs a display; run this under xvfb-run -a where there is none.
const int warmUp = 60;
var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : 600;
var costs = new List<FrameCost>();

using (var headless = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 }))
{
    ShowcaseScene.Load(headless.Runtime);
    costs.Add(FrameCost.Measure("headless", warmUp, frames, () => headless.Step()));
}

using (var window = new WindowHost(new WindowHostOptions { Sound = false, PersistentDataPath = Path.Combine(Path.GetTempPath(), "brisklund-framebench") }))
{
    ShowcaseScene.Load(window.Runtime);
    window.Runtime.Clock.TargetFrameRate = -1;
    costs.Add(FrameCost.Measure("window", warmUp, frames, () => window.Step()));
}

Console.WriteLine($"Showcase scene, 540x960, {frames} frames after {warmUp} unmeasured ones");
Console.WriteLine();
Console.WriteLine("| host | wall ms / frame | CPU ms / frame |");
Console.WriteLine("| --- | ---: | ---: |");
foreach (var cost in costs)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {cost.Host} | {cost.WallMilliseconds:0.000} | {cost.CpuMilliseconds:0.000} |"));
}
