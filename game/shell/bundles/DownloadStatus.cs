namespace Brisklund.Shell.Bundles;

/// <summary>Where a bundle update run stands.</summary>
public enum DownloadStatus
{
    NONACTIVE = 0,
    CHECKING_VERSIONS = 1,
    DOWNLOADING = 2,
    SAVING = 3,
    ERROR = 4,
}
