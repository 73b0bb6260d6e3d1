using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Brisklund.Testing.Display;

/// <summary>
/// A virtual display served by an Xvfb of its own, shaped as <c>xvfb-run</c> shapes its own, which ends with the
/// last client's connection, or when let go of.
/// </summary>
/// <remarks>
/// The server picks the display number itself, the first one free on the machine, and writes it once it takes
/// connections. A number tried from outside could be another process's: a second server on a taken number lives some
/// milliseconds before it gives up, while the socket the first one made is there all along, so a process that looked
/// for the socket took the other's display, and lost its windows' connection (the process crashed in the display
/// library) when the other process ended and stopped its server.
/// </remarks>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>Where the virtual display server is installed.</summary>
    public const string Server = "/usr/bin/Xvfb";

    private const int Terminate = 15;

    private VirtualDisplay(Process process, string name)
    {
        Process = process;
        Name = name;
    }

    /// <summary>The server's process.</summary>
    public Process Process { get; }

    /// <summary>The display's name for DISPLAY, ":n".</summary>
    public string Name { get; }

    /// <summary>Starts a server and waits, up to 30 seconds, until it takes connections.</summary>
    public static VirtualDisplay Start()
    {
        var start = new ProcessStartInfo(Server) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-terminate" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb gave no display number within 30 seconds.");
        }

        // It writes nothing more there; the pipe is read to its end all the same, so it can never fill.
        _ = process.StandardOutput.ReadToEndAsync();
        return new VirtualDisplay(process, $":{display}");
    }

    /// <summary>Stops the server, which removes its lock file and socket.</summary>
    public void Dispose() => Stop(Process);

    private static void Stop(Process server)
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
}
