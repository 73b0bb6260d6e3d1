/*
 * Creates a uniquely named folder under the system's temporary path on construction and removes it
 * with its contents on disposal.
 */
namespace Brisklund.Engine.Tests.Support;

/// <summary>A folder of its own for one test, deleted afterwards.</summary>
public sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brisklund-engine-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so one that the test already removed is
        // passed over.
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
