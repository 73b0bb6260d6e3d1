using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brisklund.App;

/// <summary>Signals to processes by id, and whether an id still names the process that had it.</summary>
internal static class ProcessSignals
{
    private const int SigTerm = 15;

    /// <summary>Sends SIGTERM, the request to stop cleanly; false where there is none (Windows) or the process is gone.</summary>
    public static bool Terminate(int processId) => !OperatingSystem.IsWindows() && Kill(processId, SigTerm) == 0;

    /// <summary>
    /// Whether <paramref name="processId"/> is a running process that started at <paramref name="startedUtc"/>: an id
    /// is given to a new process once its old one has ended, and the start time tells the two apart.
    /// </summary>
    public static bool IsRunning(int processId, DateTime startedUtc)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited && (process.StartTime.ToUniversalTime() - startedUtc).Duration() < TimeSpan.FromSeconds(1);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    // A plain import: the generated form would need unsafe code for a call that passes two integers.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int processId, int signal);
}
