using System.Collections;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Routines;
using Brisklund.Shell.Services;
using Brisklund.Shell.Slots;

namespace Brisklund.Shell.Bundles;

/// <summary>
/// The bundle update: compares the server's bundle versions with those recorded on the device, downloads every
/// bundle that is new or changed, checks its bytes against the host's SHA-256 manifest, unpacks it (gzip, within the
/// host's size limit) into a temporary file that is then renamed into place, and finally records the new versions.
/// Its routines run on the host; its state belongs to the engine run. Main thread only.
/// </summary>
public static class BundleDownloadInternal
{
    /// <summary>The file of the local bundle versions (`m_versionsFile`).</summary>
    public const string VersionsFile = "local_versions.json";

    /// <summary>The longest versions file or manifest accepted.</summary>
    public const long MaxListBytes = 1024 * 1024;

    private const int CopyBufferSize = 4096;

    private static readonly RunLocal<UpdateState> s_state = new(() => new UpdateState());

    /// <summary>The server's bundle versions of the last versions request (`m_newVersions`).</summary>
    public static Dictionary<string, int> NewVersions => s_state.Value.NewVersions;

    /// <summary>The SHA-256 of each bundle's downloaded bytes, as the host's manifest gives it.</summary>
    public static Dictionary<string, string> Manifest => s_state.Value.Manifest;

    /// <summary>Whether a bundle of the server's list has no file on the device; true until a list has been compared.</summary>
    public static bool MissingAny => s_state.Value.MissingAny ?? true;

    /// <summary>The host made by the slot's factory, or none when the slot is empty.</summary>
    public static IRTBundleDownload? RTInst => Initializer<IRTBundleDownload>.Instance;

    private static IAssetBundleRetriever Retriever =>
        Initializer<IAssetBundleRetriever>.Instance ?? throw new InvalidOperationException("No bundle retriever is installed.");

    /// <summary>A whole update, run as a routine on the host.</summary>
    public static IEnumerator Start()
    {
        var host = Host();
        DownloaderInfo.ErrorLevel = 0;
        DownloaderInfo.CountDownloadedFiles = 0;
        DownloaderInfo.CountAllFiles = 0;
        DownloaderInfo.ProgressCurrentFile = 0f;
        DownloaderInfo.DownloadStatus = DownloadStatus.NONACTIVE;
        DebugConsole.Info(host.VersionsUrl);
        yield return host.StartRoutine(DownloadVersionFile());
        var names = UpdateVersions();
        DownloaderInfo.CountAllFiles = names.Count;
        if (DownloaderInfo.ErrorLevel > 0)
        {
            ReportErrors();
            yield break;
        }

        DownloaderInfo.DownloadStatus = DownloadStatus.DOWNLOADING;
        foreach (var name in names)
        {
            if (DownloaderInfo.ErrorLevel > 0)
            {
                DownloaderInfo.DownloadStatus = DownloadStatus.ERROR;
                yield break;
            }

            DownloaderInfo.CurrentFile = name;
            yield return host.StartRoutine(Download(name));
            DownloaderInfo.CountDownloadedFiles++;
        }

        if (DownloaderInfo.ErrorLevel <= 0)
        {
            SaveNewVersions();
            host.DoStart();
        }
        else
        {
            ReportErrors();
        }
    }

    /// <summary>Stops every routine on the host and returns the update to rest.</summary>
    public static IEnumerator StopAll()
    {
        Host().StopAllRoutines();
        DownloaderInfo.DownloadStatus = DownloadStatus.NONACTIVE;
        yield return Wait.NextFrame;
    }

    /// <summary>Fetches the server's versions file, then the manifest that vouches for the bundles.</summary>
    public static IEnumerator DownloadVersionFile()
    {
        var host = Host();
        DownloaderInfo.DownloadStatus = DownloadStatus.CHECKING_VERSIONS;
        var versions = BundleRequest.Get(host.VersionsUrl, MaxListBytes);
        yield return Wait.Until(() => versions.IsDone);
        if (!Succeeded(versions))
        {
            yield break;
        }

        DebugConsole.Info(versions.Text);
        var manifest = BundleRequest.Get(host.ManifestUrl, MaxListBytes);
        yield return Wait.Until(() => manifest.IsDone);
        if (!Succeeded(manifest))
        {
            yield break;
        }

        try
        {
            var state = s_state.Value;
            state.NewVersions = ParseVersions(versions.Text);
            state.Manifest = ParseManifest(manifest.Text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // Unreadable lists must stop the run: compared as an empty list they would record nothing and report success.
            Fail(e);
        }
    }

    /// <summary>The names of the server's list that are new or have another version than the device's record.</summary>
    public static List<string> UpdateVersions()
    {
        var state = s_state.Value;
        state.MissingAny = null;
        var result = new List<string>();
        var local = File.Exists(BundleFiles.VersionsFile) ? ParseVersions(File.ReadAllText(BundleFiles.VersionsFile)) : [];
        if (state.NewVersions.Count > 0)
        {
            foreach (var (name, version) in state.NewVersions)
            {
                if (!local.TryGetValue(name, out var held) || held != version)
                {
                    result.Add(name);
                }
            }

            DebugConsole.Info("m_newVersions foreach");
        }
        else
        {
            DebugConsole.Error("No m_newVersions");
        }

        foreach (var name in state.NewVersions.Keys)
        {
            if (!BundleFiles.IsValidName(name))
            {
                result.Remove(name);
                Fail(new InvalidDataException($"The server lists the bundle '{name}', which is no acceptable bundle name."));
                continue;
            }

            var exists = File.Exists(BundleFiles.PathOf(name));
            DebugConsole.Info(name + " :: " + (exists ? "True" : "False"));
            state.MissingAny = state.MissingAny == true || !exists;
        }

        return result;
    }

    /// <summary>Fetches one bundle, checks it against the manifest and unpacks it into place.</summary>
    public static IEnumerator Download(string bundleName)
    {
        DebugConsole.Info("Downloading :  " + bundleName);
        var host = Host();
        var retriever = Retriever;
        var request = BundleRequest.Get(retriever.BundleNameToUrl(bundleName), host.MaxBundleBytes);
        while (!request.IsDone)
        {
            yield return Wait.PhysicsStep;
            DownloaderInfo.ProgressCurrentFile = request.Progress;
        }

        if (!Succeeded(request))
        {
            yield break;
        }

        DownloaderInfo.DownloadStatus = DownloadStatus.SAVING;
        try
        {
            Unpack(bundleName, retriever.BundleNameToFileName(bundleName), request.Bytes, host.MaxBundleBytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            // A bundle that is not in place must not have its version recorded, so the failure counts as an error.
            Fail(e);
        }
    }

    /// <summary>Records the server's versions on the device, replacing the file.</summary>
    public static void SaveNewVersions()
    {
        var path = BundleFiles.VersionsFile;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(s_state.Value.NewVersions));
        File.Move(temporary, path, overwrite: true);
    }

    private static void Unpack(string bundleName, string fileName, byte[] body, long maxBytes)
    {
        if (!Manifest.TryGetValue(bundleName, out var expected))
        {
            throw new InvalidDataException($"The manifest does not vouch for the bundle '{bundleName}'.");
        }

        var actual = Convert.ToHexString(SHA256.HashData(body));
        if (!string.Equals(actual, expected, StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"The bundle '{bundleName}' does not match its SHA-256 in the manifest.");
        }

        var target = BundleFiles.PathOf(fileName);
        Directory.CreateDirectory(BundleFiles.Folder);
        var temporary = target + "." + Path.GetRandomFileName() + ".part";
        try
        {
            using (var source = new MemoryStream(body, writable: false))
            using (var gzip = new GZipStream(source, CompressionMode.Decompress))
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                var buffer = new byte[CopyBufferSize];
                long written = 0;
                int read;
                while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
                {
                    written += read;
                    if (written > maxBytes)
                    {
                        throw new InvalidDataException($"The bundle '{bundleName}' unpacks to more than {maxBytes} bytes.");
                    }

                    file.Write(buffer, 0, read);
                }

                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    private static bool Succeeded(BundleRequest request)
    {
        request.Dispose();
        if (request.Error is not { } error)
        {
            return true;
        }

        Fail(new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "WWW {0} download had an error: {1}", request.Url, error)));
        return false;
    }

    private static void Fail(Exception exception)
    {
        DownloaderInfo.ErrorLevel++;
        Retriever.DoHandleException(exception);
    }

    private static void ReportErrors()
    {
        DownloaderInfo.DownloadStatus = DownloadStatus.ERROR;
        Retriever.DoHandleException(new InvalidOperationException(
            "Can't start main Start cause of errors count: " + DownloaderInfo.ErrorLevel.ToString(CultureInfo.InvariantCulture)));
    }

    private static IRTBundleDownload Host() =>
        RTInst ?? throw new InvalidOperationException("No bundle download host is installed.");

    private static Dictionary<string, int> ParseVersions(string json) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(json) ?? throw new InvalidDataException("The versions file is no JSON object.");

    private static Dictionary<string, string> ParseManifest(string json) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? throw new InvalidDataException("The manifest is no JSON object.");

    /// <summary>The progress of the current update, for whatever shows it.</summary>
    public static class DownloaderInfo
    {
        /// <summary>The bundle being fetched (`currentFile`).</summary>
        public static string CurrentFile
        {
            get => s_state.Value.CurrentFile;
            set => s_state.Value.CurrentFile = value;
        }

        /// <summary>The bundles to fetch in this run (`countAllFiles`).</summary>
        public static int CountAllFiles
        {
            get => s_state.Value.CountAllFiles;
            set => s_state.Value.CountAllFiles = value;
        }

        /// <summary>The bundles handled so far (`countDownloadedFiles`).</summary>
        public static int CountDownloadedFiles
        {
            get => s_state.Value.CountDownloadedFiles;
            set => s_state.Value.CountDownloadedFiles = value;
        }

        /// <summary>The current request's progress, 0 to 1 (`progressCurrentFile`).</summary>
        public static float ProgressCurrentFile
        {
            get => s_state.Value.ProgressCurrentFile;
            set => s_state.Value.ProgressCurrentFile = value;
        }

        /// <summary>The failed requests of this run (`error_level`).</summary>
        public static int ErrorLevel
        {
            get => s_state.Value.ErrorLevel;
            set => s_state.Value.ErrorLevel = value;
        }

        /// <summary>Where the run is (`downloadStatus`).</summary>
        public static DownloadStatus DownloadStatus
        {
            get => s_state.Value.Status;
            set => s_state.Value.Status = value;
        }
    }

    private sealed class UpdateState
    {
        public Dictionary<string, int> NewVersions = [];
        public Dictionary<string, string> Manifest = [];
        public bool? MissingAny;
        public string CurrentFile = string.Empty;
        public int CountAllFiles;
        public int CountDownloadedFiles;
        public float ProgressCurrentFile;
        public int ErrorLevel;
        public DownloadStatus Status;
    }
}
