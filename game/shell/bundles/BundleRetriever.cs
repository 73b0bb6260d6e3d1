using Brisklund.Shell.Services;
using Brisklund.Shell.Slots;

namespace Brisklund.Shell.Bundles;

/// <summary>A loaded bundle with the number of its users.</summary>
public record struct AssetBundleReferer(AssetBundle? Bundle, uint Refcount);

/// <summary>
/// The bundle cache: loads unpacked bundles from the bundle folder and counts their users. The loaded bundles belong
/// to the engine run.
/// </summary>
public sealed class BundleRetriever : IAssetBundleRetriever
{
    private static readonly BundleRetriever m_inst;
    private static readonly RunLocal<Dictionary<string, AssetBundleReferer>?> m_loadedBundles = new(() => null);

    private Action<Exception>? _customExceptionHandler;

    static BundleRetriever()
    {
        m_inst = new BundleRetriever();
    }

    private BundleRetriever()
    {
    }

    public static BundleRetriever Instance => m_inst;

    /// <summary>The users of the loaded bundle of that name; none when it is not in the cache.</summary>
    public static uint? RefCount(string name) =>
        m_loadedBundles.Value is { } map && map.TryGetValue(name, out var referer) ? referer.Refcount : null;

    /// <summary>Added and removed by compare-and-swap, so that concurrent additions are not lost.</summary>
    public event Action<Exception> CustomExceptionHandler
    {
        add
        {
            Action<Exception>? seen, next;
            do
            {
                seen = _customExceptionHandler;
                next = (Action<Exception>?)Delegate.Combine(seen, value);
            }
            while (Interlocked.CompareExchange(ref _customExceptionHandler, next, seen) != seen);
        }
        remove
        {
            Action<Exception>? seen, next;
            do
            {
                seen = _customExceptionHandler;
                next = (Action<Exception>?)Delegate.Remove(seen, value);
            }
            while (Interlocked.CompareExchange(ref _customExceptionHandler, next, seen) != seen);
        }
    }

    /// <summary>The host's bundle address prefix followed by the name and ".zip"; no prefix without a host factory.</summary>
    public string BundleNameToUrl(string name)
    {
        var baseUrl = DefaultValueProvider<Func<IRTBundleDownload>>.Value is not null ? BundleDownloadInternal.RTInst?.BaseURL : null;
        return (baseUrl ?? string.Empty) + name + ".zip";
    }

    public string BundleNameToFileName(string name) => name;

    public AssetBundle? GetBundle(string name)
    {
        string path;
        try
        {
            path = BundleFiles.PathOf(BundleNameToFileName(name));
        }
        catch (ArgumentException refused)
        {
            DoHandleException(refused);
            return null;
        }

        var map = m_loadedBundles.Value ??= [];
        if (map.TryGetValue(name, out var referer))
        {
            map[name] = referer with { Refcount = referer.Refcount + 1 };
            return referer.Bundle;
        }

        var bundle = AssetBundle.LoadFromFile(path);
        map[name] = new AssetBundleReferer(bundle, 1);
        return bundle;
    }

    public void FreeBundle(string name)
    {
        if (m_loadedBundles.Value is not { } map || !map.TryGetValue(name, out var referer))
        {
            DoHandleException(new InvalidOperationException(
                $"The bundle bookkeeping has gone wrong: '{name}' is freed but was never got."));
            return;
        }

        map[name] = referer with { Refcount = referer.Refcount == 0 ? 0 : referer.Refcount - 1 };
    }

    /// <summary>Unloads every bundle without users, keeping the assets taken from it, and forgets every bundle.</summary>
    public static void Clear()
    {
        if (m_loadedBundles.Value is not { } map)
        {
            return;
        }

        foreach (var referer in map.Values)
        {
            if (referer.Refcount == 0)
            {
                referer.Bundle?.Unload();
            }
        }

        map.Clear();
    }

    public void DoHandleException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (_customExceptionHandler is { } handlers)
        {
            handlers(exception);
            return;
        }

        throw exception;
    }
}
