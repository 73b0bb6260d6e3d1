namespace Brisklund.Server.Storage;

/// <summary>
/// The server's data folder and database file are its user's alone: they hold every account, its state and the
/// e-mail addresses players left with their feedback. Made so when they are made; a folder or file that exists
/// keeps what its owner set. Windows keeps them apart through the folder's own access list.
/// </summary>
internal static class UserOnlyFiles
{
    private const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Creates <paramref name="folder"/> readable by this user only (0700); a folder above it that is missing is made
    /// as usual, since what it would guard is in this one.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UserOnlyFolder);
        }
    }

    /// <summary>The options of a stream that makes its file, when it does, readable by this user only (0600).</summary>
    public static FileStreamOptions Options(FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UserOnlyFile;
        }
        return options;
    }

    /// <summary>
    /// Creates <paramref name="path"/> empty and readable by this user only (0600) when it is missing. SQLite takes an
    /// empty file for a new database and makes its log and shared-memory files with the database file's mode.
    /// </summary>
    public static void CreateFile(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }

        try
        {
            using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UserOnlyFile });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process of the same folder made it first; its mode is that one's.
        }
    }
}
