using Brisklund.Shell.Bundles;

namespace Brisklund.Shell.Slots;

/// <summary>
/// Makes a T through the factory held in the slot of T factories; none without a factory. The first use for a T
/// that a bundle retriever can serve as installs the bundle cache's factory first.
/// </summary>
public static class Initializer<T>
{
    static Initializer()
    {
        if (typeof(T).IsAssignableFrom(typeof(IAssetBundleRetriever)))
        {
            CommonInitializations.DoINIT();
        }
    }

    public static T? Instance => DefaultValueProvider<Func<T>>.Value is { } factory ? factory() : default;
}
