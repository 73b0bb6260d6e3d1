namespace Brisklund.Shell.Bundles;

/// <summary>Finds bundles by name: their addresses and files, the loaded bundles with their users, and error reports.</summary>
public interface IAssetBundleRetriever
{
    string BundleNameToUrl(string name);

    string BundleNameToFileName(string name);

    AssetBundle? GetBundle(string name);

    void FreeBundle(string name);

    event Action<Exception> CustomExceptionHandler;

    /// <summary>Hands the exception to the attached handlers, or throws it when none is attached.</summary>
    void DoHandleException(Exception exception);
}
