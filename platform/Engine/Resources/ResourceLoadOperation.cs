using Brisklund.Engine.Async;
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Resources;

/// <summary>An asynchronous resource load; <see cref="Asset"/> is none when nothing of that type is at the path.</summary>
public sealed class ResourceLoadOperation<T> : AsyncOperation
    where T : class
{
    private readonly ResourceCatalogue _catalogue;

    internal ResourceLoadOperation(ResourceCatalogue catalogue, string path)
    {
        _catalogue = catalogue;
        Path = path;
    }

    public string Path { get; }

    public T? Asset { get; private set; }

    internal override void Finish(EngineRuntime runtime) => Asset = _catalogue.Load<T>(Path);
}
