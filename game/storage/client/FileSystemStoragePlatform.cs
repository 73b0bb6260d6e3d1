namespace Common.Storage;

/// <summary>
/// The platform as two folders: the persistent data folder, and a folder of built-in resources in
/// which the resource "Storage/Beta" is the file "Storage/Beta.bytes".
/// </summary>
public sealed class FileSystemStoragePlatform : IStoragePlatform
{
    private const string ResourceExtension = ".bytes";

    private readonly string _resourcesFolder;

    public FileSystemStoragePlatform(string persistentDataPath, string resourcesFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        ArgumentException.ThrowIfNullOrEmpty(resourcesFolder);
        PersistentDataPath = persistentDataPath;
        _resourcesFolder = resourcesFolder;
    }

    public string PersistentDataPath { get; }

    /// <summary>
    /// A path that could leave the resources folder (a root, "..", a drive or a back-slash) is refused
    /// with an argument error rather than looked up.
    /// </summary>
    public byte[]? LoadResource(string resourcePath)
    {
        var names = ResourceNames(resourcePath);
        var file = Path.Combine([_resourcesFolder, .. names]) + ResourceExtension;
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    private static string[] ResourceNames(string resourcePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcePath);
        var names = resourcePath.Split('/');
        foreach (var name in names)
        {
            if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['\\', ':', '\0']) >= 0)
            {
                throw new ArgumentException($"Resource path '{resourcePath}' is not a path of plain names.", nameof(resourcePath));
            }
        }
        return names;
    }
}
