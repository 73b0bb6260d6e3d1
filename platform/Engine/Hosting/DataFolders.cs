namespace Brisklund.Engine.Hosting;

/// <summary>Where a run keeps its files when the host does not say otherwise.</summary>
public static class DataFolders
{
    /// <summary>A per-user application-data folder named after the application.</summary>
    public static string DefaultPersistentDataPath(string applicationName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        if (applicationName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || applicationName is "." or "..")
        {
            throw new ArgumentException($"'{applicationName}' cannot name a folder.", nameof(applicationName));
        }

        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, applicationName);
    }

    /// <summary>
    /// Makes <paramref name="folder"/> the user's own: created readable, writable and enterable by its user alone
    /// (0700), and one left more open by an earlier build closed to that, since it holds the player's account and
    /// what the player wrote. Gives the folder. Windows keeps a user's application data apart already.
    /// </summary>
    public static string CreateUserOnly(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return folder;
        }

        Directory.CreateDirectory(folder, UserOnly);
        if (File.GetUnixFileMode(folder) != UserOnly)
        {
            File.SetUnixFileMode(folder, UserOnly);
        }

        return folder;
    }

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
}
