using Brisklund.Engine.Async;
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Resources;

/// <summary>The running engine's resources by path, for game code.</summary>
public static class GameResources
{
    private static ResourceCatalogue Catalogue => EngineRuntime.Current.Resources;

    /// <inheritdoc cref="ResourceCatalogue.Load{T}"/>
    public static T? Load<T>(string path)
        where T : class => Catalogue.Load<T>(path);

    /// <inheritdoc cref="ResourceCatalogue.LoadAsync{T}"/>
    public static ResourceLoadOperation<T> LoadAsync<T>(string path)
        where T : class => Catalogue.LoadAsync<T>(path);

    /// <inheritdoc cref="ResourceCatalogue.UnloadUnused"/>
    public static AsyncOperation UnloadUnused() => Catalogue.UnloadUnused();
}
