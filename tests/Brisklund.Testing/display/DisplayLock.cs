using System.Diagnostics;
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
    private const string VirtualDisplay = "/usr/bin/Xvfb";
    private const int Terminate = 15;

    private static readonly Lock s_gate = new();
    private static FileStream? s_held;
    private static Process? s_own;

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
                catch (IOException) when (OperatingSystem.IsLinux() && File.Exists(VirtualDisplay))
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
    /// Starts Xvfb on the first display number free from 400 on, shaped as <c>xvfb-run</c> shapes its own, and points
    /// this process (its native libraries, which read DISPLAY when they open the display, and the processes it starts)
    /// at it. The server ends with the last client's connection, so it outlives no test process, even one killed.
    /// </summary>
    private static void StartOwnDisplay()
    {
        for (var number = 400; number < 500; number++)
        {
            var start = new ProcessStartInfo(VirtualDisplay) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-terminate" })
            {
                start.ArgumentList.Add(argument);
            }

            var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var clock = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists(socket) && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(10);
            }

            if (server.HasExited || !File.Exists(socket))
            {
                // Another server has the number (Xvfb itself clears a lock whose process is gone), or this one could
                // not start.
                StopServer(server);
                continue;
            }

            s_own = server;
            OwnDisplay = $":{number}";
            Environment.SetEnvironmentVariable("DISPLAY", OwnDisplay);
            if (setenv("DISPLAY", OwnDisplay, 1) != 0)
            {
                throw new InvalidOperationException("DISPLAY could not be set for the native libraries.");
            }

            // Before the window's display connection closes at the process's end, so -terminate is not waited for.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopServer(s_own);
            return;
        }

        throw new InvalidOperationException("No display number from 400 to 499 was free for a virtual display.");
    }

    private static void StopServer(Process server)
    {
        try
        {
            // A terminated server removes its lock file and socket; one killed would leave them.
            if (!server.HasExited && kill(server.Id, Terminate) == 0 && !server.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }

        server.Dispose();
    }

    [DllImport("libc.so.6")]
    private static extern int kill(int pid, int signal);

    [DllImport("libc.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
