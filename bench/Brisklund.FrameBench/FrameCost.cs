using System.Diagnostics;

namespace Brisklund.FrameBench;

/// <summary>
/// What a run of frames cost: the mean wall time and the mean processor time of this process per frame, and the
/// managed bytes the frames allocated on the thread that ran them, per frame.
/// </summary>
internal sealed record FrameCost(string Host, string Scene, int Frames, double WallMilliseconds, double CpuMilliseconds, double BytesAllocated)
{
    /// <summary>Runs <paramref name="warmUp"/> frames unmeasured, then measures <paramref name="frames"/> more.</summary>
    public static FrameCost Measure(string host, string scene, int warmUp, int frames, Action frame)
    {
        for (var i = 0; i < warmUp; i++)
        {
            frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        // Timestamps, not a stopwatch object, so that the measure itself allocates nothing between the two readings.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        var wall = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        return new FrameCost(host, scene, frames, wall.TotalMilliseconds / frames, cpu.TotalMilliseconds / frames, (double)allocated / frames);
    }
}
