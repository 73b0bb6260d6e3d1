using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Bundles;

/// <summary>
/// The host of a bundle update: a component, so that the update's routines run on it, that knows the addresses of
/// the versions file, of the bundles and of the SHA-256 manifest that vouches for each bundle's bytes, and that hears
/// when every bundle is in place. The game defines none; a host is made through the slot of host factories.
/// </summary>
public abstract class IRTBundleDownload : Component
{
    /// <summary>The longest bundle accepted, downloaded and unpacked alike.</summary>
    public const long DefaultMaxBundleBytes = 64L * 1024 * 1024;

    public virtual string VersionsUrl { get; set; } = string.Empty;

    /// <summary>The address prefix of the bundles: bundle N is fetched from this followed by N and ".zip".</summary>
    public virtual string BaseURL { get; set; } = string.Empty;

    /// <summary>
    /// The address of a JSON object that maps each bundle name to the SHA-256 of its downloaded bytes in hexadecimal;
    /// a bundle the manifest does not vouch for is never unpacked.
    /// </summary>
    public virtual string ManifestUrl { get; set; } = string.Empty;

    public virtual long MaxBundleBytes => DefaultMaxBundleBytes;

    /// <summary>The component on which the update's routines run.</summary>
    public Component RoutineHost => this;

    /// <summary>Called once every bundle is in place and the new versions are recorded.</summary>
    public abstract void DoStart();
}
