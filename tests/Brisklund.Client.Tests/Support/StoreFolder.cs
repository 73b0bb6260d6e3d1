using Common.Storage;

namespace Brisklund.Client.Tests.Support;

/// <summary>The client's configuration store kept in a folder of the test's, with no resources of its own.</summary>
internal sealed class StoreFolder(string folder) : IStoragePlatform
{
    public string PersistentDataPath => folder;

    public byte[]? LoadResource(string resourcePath) => null;
}
