using System.Runtime.InteropServices;

namespace Brisklund.Testing.Display;

/// <summary>
/// One test process at a time shows windows on a display. The test assemblies run in parallel processes on the one
/// virtual display that <c>xvfb-run</c> gives them, and a window one process keeps open can lie under the pointer
/// that another process's test moves and clicks, taking its clicks and its focus. The first window a process opens
/// takes the display: the first process to ask holds the display it was started on until it ends (the system drops
/// the lock then), since the native window stays open from test to test. A process that finds it held starts a
/// virtual display of its own, where Xvfb is installed, rather than wait for the other's tests to end; without one it
/// waits.
/// </summary>
public static class DisplayLock
{
    private static readonly Lock s_gate = new();
    private static FileStream? s_held;
    private static VirtualDisplay? s_own;

    /// <summary>The virtual display this process started for itself, if the shared one was held.</summary>
    public static string? OwnDisplay { get; private set; }

    /// <summary>
    /// Makes this process's windows go to a display no other test process uses: the one it was started on when free,
    /// else one of its own; without Xvfb it waits, up to five minutes, until no other test process holds the display.
    /// </summary>
    public static void Take()
    {
        lock (s_gate)
        {
            if (s_held is not null || OwnDisplay is not null)
            {
                return;
            }

            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "none";
            var path = Path.Combine(Path.GetTempPath(), "brisklund-display-" + string.Concat(display.Where(char.IsLetterOrDigit)) + ".lock");
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(5);
            while (true)
            {
                try
                {
                    // An exclusive open is an exclusive advisory lock on the file for other processes.
                    s_held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                    return;
                }
                catch (IOException) when (OperatingSystem.IsLinux() && File.Exists(VirtualDisplay.Server))
                {
                    StartOwnDisplay();
                    return;
                }
                catch (IOException) when (DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(100);
                }
            }
        }
    }

    /// <summary>
    /// Starts a virtual display of this process's own and points this process (its native libraries, which read
    /// DISPLAY when they open the display, and the processes it starts) at it. The server ends with the last client's
    /// connection, so it outlives no test process, even one killed.
    /// </summary>
    private static void StartOwnDisplay()
    {
        s_own = VirtualDisplay.Start();
        OwnDisplay = s_own.Name;
        Environment.SetEnvironmentVariable("DISPLAY", OwnDisplay);
        if (setenv("DISPLAY", OwnDisplay, 1) != 0)
        {
            throw new InvalidOperationException("DISPLAY could not be set for the native libraries.");
        }

        // Before the window's display connection closes at the process's end, so -terminate is not waited for.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => s_own.Dispose();
    }

    [DllImport("libc.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
