using Common.Storage;

namespace Brisklund.Tests.Support;

/// <summary>
/// A temporary folder laid out as the platform the store reads: a persistent data folder and a
/// folder of built-in resources, both empty at first. Deleted on dispose.
/// </summary>
internal sealed class StoreFolder : IDisposable
{
    public const string Environment = "Beta";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "brisklund-store-" + Guid.NewGuid().ToString("N"));

    public StoreFolder()
    {
        Directory.CreateDirectory(DataPath);
        Directory.CreateDirectory(ResourcesPath);
        Platform = new FileSystemStoragePlatform(DataPath, ResourcesPath);
    }

    public string DataPath => Path.Combine(_root, "data");

    public string ResourcesPath => Path.Combine(_root, "resources");

    /// <summary>Where the store of <see cref="Environment"/> is written.</summary>
    public string StoreFile => Path.Combine(DataPath, "Storage", Environment + ".bytes");

    public string BuiltInFile => Path.Combine(ResourcesPath, "Storage", Environment + ".bytes");

    public FileSystemStoragePlatform Platform { get; }

    public void WriteStoreFile(byte[] bytes) => Write(StoreFile, bytes);

    public void WriteBuiltIn(byte[] bytes) => Write(BuiltInFile, bytes);

    public BinaryStoragePersistence Load() => new(Platform, Environment);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
