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
}
