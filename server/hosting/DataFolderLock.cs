using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brisklund.Server.Storage;

namespace Brisklund.Server.Hosting;

/// <summary>
/// One server per SQLite store: the exclusive lock of a data folder, held while the server runs, and the folder's pid
/// file, which names the holder so that a second start can tell who it is. The lock is the operating system's lock
/// of <see cref="LockFileName"/>, so it ends with the process however the process ends. A PostgreSQL store is shared
/// by several servers by design and takes none.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "server.lock";

    /// <summary>
    /// The holder's "pid", "started" (its start, in UTC ticks), and for a server started by a game "parent" and
    /// "parentStarted", one "key value" a line.
    /// </summary>
    public const string PidFileName = "server.pid";

    private readonly FileStream _lock;
    private readonly string _pidFile;
    private readonly Task<string?> _pidWrite;

    private DataFolderLock(FileStream held, string pidFile, int? parent)
    {
        _lock = held;
        _pidFile = pidFile;
        // Beside the rest of the start, which does not wait for it: a second start that reads no pid file yet is
        // told the folder is in use all the same.
        _pidWrite = Task.Run(() => WritePidFile(pidFile, parent));
    }

    /// <summary>Takes the lock of <paramref name="folder"/>, or refuses with a <see cref="StartFailure"/> that names the holder.</summary>
    /// <param name="parent">The process the server belongs to, which the pid file names.</param>
    public static DataFolderLock Take(string folder, int? parent)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        UserOnlyFiles.CreateFolder(folder);
        var pidFile = Path.Combine(folder, PidFileName);
        FileStream held;
        try
        {
            // The runtime takes the operating system's exclusive lock of the file for a stream that shares nothing.
            // The file itself is never deleted: a start that opened it just before a delete would lock a file no
            // later start sees.
            held = new FileStream(Path.Combine(folder, LockFileName), UserOnlyFiles.Options(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException exception) when (IsHeldElsewhere(exception))
        {
            var holder = File.Exists(pidFile) ? ReadPid(pidFile) : null;
            throw new StartFailure(
                $"The data folder {folder} is in use by another game server{(holder is { } pid ? $" (process {pid.ToString(CultureInfo.InvariantCulture)})" : string.Empty)}.",
                StartFailure.FolderInUseExitCode, exception);
        }

        return new DataFolderLock(held, pidFile, parent);
    }

    /// <summary>Waits until the pid file names this holder (or could not be written); the server does before it listens.</summary>
    public void WaitUntilNamed() => _pidWrite.GetAwaiter().GetResult();

    /// <summary>Removes the pid file, if it is still this holder's, and lets the lock go.</summary>
    public void Dispose()
    {
        try
        {
            if (_pidWrite.GetAwaiter().GetResult() is { } text && File.Exists(_pidFile) && File.ReadAllText(_pidFile, Encoding.ASCII) == text)
            {
                File.Delete(_pidFile);
            }
        }
        catch (IOException)
        {
            // A pid file left behind names a process that no longer holds the lock, which a reader checks.
        }
        catch (UnauthorizedAccessException)
        {
        }
        _lock.Dispose();
    }

    /// <summary>Writes the pid file and gives its text; none when it could not be written, which only leaves the holder unnamed.</summary>
    private static string? WritePidFile(string pidFile, int? parent)
    {
        try
        {
            var text = PidText(parent);
            // Written whole under another name and moved over the old one, so a reader never meets half a file.
            var written = pidFile + ".new";
            using (var stream = new FileStream(written, UserOnlyFiles.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
            {
                stream.Write(Encoding.ASCII.GetBytes(text));
            }
            File.Move(written, pidFile, overwrite: true);
            return text;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string PidText(int? parent)
    {
        var text = new StringBuilder();
        using var self = Process.GetCurrentProcess();
        text.Append(CultureInfo.InvariantCulture, $"pid {Environment.ProcessId}\nstarted {self.StartTime.ToUniversalTime().Ticks}\n");
        if (parent is { } parentId)
        {
            text.Append(CultureInfo.InvariantCulture, $"parent {parentId}\n");
            if (StartOf(parentId) is { } started)
            {
                text.Append(CultureInfo.InvariantCulture, $"parentStarted {started.Ticks}\n");
            }
        }
        return text.ToString();
    }

    private static DateTime? StartOf(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return process.StartTime.ToUniversalTime();
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static int? ReadPid(string pidFile)
    {
        try
        {
            foreach (var line in File.ReadLines(pidFile))
            {
                if (line.StartsWith("pid ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                {
                    return pid;
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    // The runtime reports the lock held by another process as the would-block error on Unix (11 on Linux, 35 on
    // macOS) and as a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException exception) =>
        exception.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
