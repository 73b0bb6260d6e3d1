using Brisklund.Shell.Bundles;

namespace Brisklund.Shell.Slots;

/// <summary>The factories the shell installs in its service slots before their first use.</summary>
public static class CommonInitializations
{
    public static void DoINIT() => DefaultValueProvider<Func<IAssetBundleRetriever>>.Value = () => BundleRetriever.Instance;
}
