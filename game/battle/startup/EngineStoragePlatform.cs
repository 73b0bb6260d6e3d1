using Brisklund.Engine.Hosting;
using Brisklund.Engine.Resources;
using Common.Storage;

namespace Brisklund.Battle.Startup;

/// <summary>The configuration store's platform in the running engine: its persistent data folder and its built-in resources.</summary>
public sealed class EngineStoragePlatform : IStoragePlatform
{
    public string PersistentDataPath => Application.PersistentDataPath;

    public byte[]? LoadResource(string resourcePath) => GameResources.Load<BytesAsset>(resourcePath)?.ToArray();
}
