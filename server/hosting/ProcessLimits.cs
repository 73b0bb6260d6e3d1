using System.Runtime.InteropServices;

namespace Brisklund.Server.Hosting;

/// <summary>The limits the system sets this process, as far as they bound what the server may hold.</summary>
public static partial class ProcessLimits
{
    /// <summary>The process's soft limit of open files, every socket included; none where the system sets none this way.</summary>
    public static long? OpenFiles { get; } = ReadOpenFiles();

    private static long? ReadOpenFiles()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }
        // RLIMIT_NOFILE; an unlimited soft limit reads as the largest value.
        var resource = OperatingSystem.IsLinux() ? 7 : 8;
        try
        {
            return GetResourceLimit(resource, out var limit) == 0 && limit.Current < long.MaxValue ? (long)limit.Current : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetResourceLimit(int resource, out ResourceLimit limit);
}
