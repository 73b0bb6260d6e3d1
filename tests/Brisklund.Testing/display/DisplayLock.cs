namespace Brisklund.Testing.Display;

/// <summary>
/// One test process at a time shows windows on a display. The test assemblies run in parallel processes on the one
/// virtual display that <c>xvfb-run</c> gives them, and a window one process keeps open can lie under the pointer
/// that another process's test moves and clicks, taking its clicks and its focus. The first window a process opens
/// takes the lock, and the process holds it until it ends (the system drops it then), since the native window stays
/// open from test to test.
/// </summary>
public static class DisplayLock
{
    private static readonly Lock s_gate = new();
    private static FileStream? s_held;

    /// <summary>Waits, up to five minutes, until no other test process holds this display.</summary>
    public static void Take()
    {
        lock (s_gate)
        {
            if (s_held is not null)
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
                catch (IOException) when (DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(100);
                }
            }
        }
    }
}
