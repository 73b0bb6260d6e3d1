/*
 * Drives the bundle updater and the bundle cache against a local HTTPS server and a temporary
 * shell host. The constructor points the process-wide request client, host provider and exception
 * handler at this test's own objects, and Dispose undoes that, so one test's wiring does not reach
 * the next. Update tests write a device list, call Publish to fill the server, pump frames through
 * RunUpdate, then compare the requests seen, the files on disk and the downloader's status. Cache
 * tests leave the server alone and put zip archives straight into the bundle folder.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Shell.Bundles;
using Brisklund.Shell.Slots;

namespace Brisklund.Client.Tests.Shell.Bundles;

// The bundle slots, the retriever's handlers and the request client are process-wide, so every test that touches
// them lives in this one class, whose tests never run side by side.
public sealed class BundleTests : IDisposable
{
    private readonly ShellHost _run = new();
    /// <summary>
    /// Filled by the retriever's exception handler. xUnit builds a new instance for each test case,
    /// so the list starts empty and its indexes count only this test's reports.
    /// </summary>
    private readonly List<Exception> _reports = [];
    private readonly HttpsFileServer _server;
    private readonly TestHost _host;

    public BundleTests()
    {
        // File.WriteAllText creates no directories, so tests that write straight into this folder
        // need it to exist first.
        Directory.CreateDirectory(_run.Host.PersistentDataPath);
        _server = HttpsFileServer.Start();
        BundleRequest.Client = _server.Client();
        _host = new SceneObject("BundleHost").AddComponent<TestHost>();
        // The port is known only once the server has started, so the addresses are set here and
        // not in field initializers.
        _host.VersionsUrl = _server.Address + "versions.json";
        _host.ManifestUrl = _server.Address + "manifest.json";
        _host.BaseURL = _server.Address + "bundles/";
        DefaultValueProvider<Func<IRTBundleDownload>>.Value = () => _host;
        BundleRetriever.Instance.CustomExceptionHandler += _reports.Add;
    }

    public void Dispose()
    {
        // Each use of _reports.Add makes a new delegate, but delegates with the same target and
        // method compare equal, so this removes the one the constructor added.
        BundleRetriever.Instance.CustomExceptionHandler -= _reports.Add;
        DefaultValueProvider<Func<IRTBundleDownload>>.Value = null;
        BundleRequest.Client = new HttpClient();
        // Dispose is synchronous, so it blocks until the server has stopped; the shared client has
        // been replaced by then and no longer points at it.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _run.Dispose();
    }

    /// <summary>
    /// Joins without checking the name, unlike BundleFiles.PathOf, which throws on a name such as
    /// "../x".
    /// </summary>
    private static string BundleFile(string name) => Path.Combine(BundleFiles.Folder, name);

    [Fact]
    public void New_and_changed_bundles_are_fetched_checked_unpacked_and_their_versions_recorded()
    {
        // Covers four cases at once: a rises from 1 to 2, b is equal, c is new, and kept exists
        // only on the device. Only a and c may be fetched, and kept must vanish from the recorded
        // list.
        WriteLocalVersions("""{"a":1,"b":1,"kept":3}""");
        Publish(new() { ["a"] = 2, ["b"] = 1, ["c"] = 1 }, ("a", "alpha two"), ("b", "beta"), ("c", "gamma"));

        RunUpdate();

        Assert.Empty(_reports);
        // Seen is in order of arrival, so this also pins that both lists are read before the first
        // bundle.
        Assert.Equal(["/versions.json", "/manifest.json", "/bundles/a.zip", "/bundles/c.zip"], _server.Seen);
        Assert.Equal("alpha two", File.ReadAllText(BundleFile("a")));
        Assert.Equal("gamma", File.ReadAllText(BundleFile("c")));
        // b has no file on the device, yet it is not requested: equal version numbers alone decide
        // that nothing is fetched.
        Assert.False(File.Exists(BundleFile("b")));
        Assert.True(BundleDownloadInternal.MissingAny);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 2, ["b"] = 1, ["c"] = 1 }, LocalVersions());
        Assert.Equal(1, _host.Started);
        Assert.Equal(DownloadStatus.SAVING, BundleDownloadInternal.DownloaderInfo.DownloadStatus);
        Assert.Equal(2, BundleDownloadInternal.DownloaderInfo.CountAllFiles);
        Assert.Equal(2, BundleDownloadInternal.DownloaderInfo.CountDownloadedFiles);
        Assert.Empty(Directory.GetFiles(BundleFiles.Folder, "*.part"));
    }

    [Fact]
    public void A_server_list_equal_to_the_device_list_fetches_nothing_and_still_finishes()
    {
        Directory.CreateDirectory(BundleFiles.Folder);
        File.WriteAllText(BundleFile("a"), "held");
        WriteLocalVersions("""{"a":4}""");
        Publish(new() { ["a"] = 4 }, ("a", "never fetched"));

        RunUpdate();

        Assert.Equal(["/versions.json", "/manifest.json"], _server.Seen);
        Assert.Equal("held", File.ReadAllText(BundleFile("a")));
        Assert.False(BundleDownloadInternal.MissingAny);
        Assert.Equal(1, _host.Started);
        // With nothing to fetch the status rests at DOWNLOADING, while a run that fetched bundles
        // ends at SAVING. Completion is therefore read from Started, not from the status.
        Assert.Equal(DownloadStatus.DOWNLOADING, BundleDownloadInternal.DownloaderInfo.DownloadStatus);
    }

    [Fact]
    public void An_empty_server_list_is_logged_as_an_error_and_recorded()
    {
        WriteLocalVersions("""{"old":1}""");
        Publish([]);

        RunUpdate();

        Assert.Contains("No m_newVersions", _run.Errors);
        Assert.True(BundleDownloadInternal.MissingAny);
        // The device list goes from one entry to none, and the host is still started: an empty
        // server list is logged but does not fail the run.
        Assert.Empty(LocalVersions());
        Assert.Equal(1, _host.Started);
    }

    /// <summary>
    /// Each entry breaks one thing after Publish has set up a good bundle a, so the failure has a
    /// single cause. InlineData can carry only constants, so the theory passes the key and looks
    /// the action up here; a key without a matching entry throws.
    /// </summary>
    private static readonly Dictionary<string, Action<HttpsFileServer, TestHost>> Spoilers = new()
    {
        {
            "a bundle whose bytes differ from the manifest",
            (server, _) => server.Files["/bundles/a.zip"] = Gzip("tampered"u8.ToArray())
        },
        {
            "a bundle the manifest does not name",
            (server, _) => server.Files["/manifest.json"] = "{}"u8.ToArray()
        },
        {
            "a bundle that unpacks past the size limit",
            (server, host) =>
            {
                // The 100,000 zero bytes pack to well under 1000, so only a limit applied to the
                // unpacked size can refuse them. The manifest gets the new hash, otherwise the
                // hash check would fail first and the limit would go untested.
                host.Limit = 1000;
                var bomb = Gzip(new byte[100_000]);
                server.Files["/bundles/a.zip"] = bomb;
                server.Files["/manifest.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["a"] = Sha(bomb) }));
            }
        },
        {
            "a bundle that is no gzip data",
            (server, _) =>
            {
                // The hash in the manifest matches these bytes, so the bundle passes that check
                // and fails only when it is unpacked.
                server.Files["/bundles/a.zip"] = "plain"u8.ToArray();
                server.Files["/manifest.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["a"] = Sha("plain"u8.ToArray()) }));
            }
        },
        {
            "a bundle address that is not https",
            (server, host) => host.BaseURL = server.Address.Replace("https:", "http:", StringComparison.Ordinal) + "bundles/"
        },
        {
            "a missing bundle",
            (server, _) => server.Files.TryRemove("/bundles/a.zip", out byte[]? _)
        },
        {
            "an unreadable versions file",
            (server, _) => server.Files["/versions.json"] = "not json"u8.ToArray()
        },
    };

    [Theory]
    [InlineData("a bundle whose bytes differ from the manifest")]
    [InlineData("a bundle the manifest does not name")]
    [InlineData("a bundle that unpacks past the size limit")]
    [InlineData("a bundle that is no gzip data")]
    [InlineData("a bundle address that is not https")]
    [InlineData("a missing bundle")]
    [InlineData("an unreadable versions file")]
    public void A_bundle_that_fails_leaves_no_file_records_nothing_and_never_finishes(string why)
    {
        WriteLocalVersions("""{"a":1}""");
        Publish(new() { ["a"] = 2 }, ("a", "good"));
        Spoilers[why](_server, _host);

        RunUpdate();

        Assert.False(File.Exists(BundleFile("a")), why);
        // Looks for files of any name, so a leftover partial download fails the test too; the
        // folder itself need not exist.
        Assert.True(!Directory.Exists(BundleFiles.Folder) || Directory.GetFiles(BundleFiles.Folder).Length == 0, why);
        // The device keeps version 1, so a later run still sees a difference from the server's 2.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, LocalVersions());
        Assert.Equal(0, _host.Started);
        Assert.Equal(DownloadStatus.ERROR, BundleDownloadInternal.DownloaderInfo.DownloadStatus);
        Assert.Equal(1, BundleDownloadInternal.DownloaderInfo.ErrorLevel);
        // The last report is the error count that kept the host from starting; the cause itself
        // may be reported before it.
        Assert.Equal("Can't start main Start cause of errors count: 1", _reports[^1].Message);
    }

    [Fact]
    public void A_failed_bundle_stops_the_run_before_the_next_one()
    {
        // Expects a to be tried before b, the order in which they are published.
        Publish(new() { ["a"] = 1, ["b"] = 1 }, ("a", "first"), ("b", "second"));
        _server.Files.TryRemove("/bundles/a.zip", out _);

        RunUpdate();

        Assert.DoesNotContain("/bundles/b.zip", _server.Seen);
        Assert.StartsWith("WWW " + _server.Address + "bundles/a.zip download had an error: HTTP/1.1 404", _reports[0].Message, StringComparison.Ordinal);
        Assert.Equal(DownloadStatus.ERROR, BundleDownloadInternal.DownloaderInfo.DownloadStatus);
        // With another bundle still to come, the run ends on the download error alone, without the
        // closing error count that the single-bundle failures report.
        Assert.Single(_reports);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("name with blank")]
    public void A_server_name_that_is_no_plain_file_name_is_refused_and_nothing_is_written(string name)
    {
        // The name also gets a served file and a correct manifest hash, so nothing but the name
        // itself can be the ground for refusal.
        Publish(new() { [name] = 1 }, (name, "escape"));

        RunUpdate();

        Assert.DoesNotContain(_server.Seen, path => path.StartsWith("/bundles/", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_run.Host.PersistentDataPath, "x")));
        // No device list was written in this test, so a versions file could only have come from
        // the update.
        Assert.False(File.Exists(BundleFiles.VersionsFile));
        Assert.Equal(DownloadStatus.ERROR, BundleDownloadInternal.DownloaderInfo.DownloadStatus);
        Assert.Contains(_reports, e => e.Message.Contains("no acceptable bundle name", StringComparison.Ordinal));
    }

    [Fact]
    public void Acceptable_names_are_exactly_the_safe_short_file_names()
    {
        Assert.True(BundleFiles.IsValidName("Heroes_v2.bundle-1"));
        // 64 characters is the longest name accepted; 65 is refused.
        Assert.True(BundleFiles.IsValidName(new string('a', 64)));
        Assert.False(BundleFiles.IsValidName(new string('a', 65)));
        Assert.False(BundleFiles.IsValidName("..\\x"));
        Assert.False(BundleFiles.IsValidName(null));
        // The same rule shows in two ways: IsValidName answers false, while PathOf throws, so no
        // path is ever built from such a name.
        Assert.Throws<ArgumentException>(() => BundleFiles.PathOf("../x"));
    }

    [Fact]
    public void A_bundle_address_is_the_hosts_prefix_and_the_name_or_the_name_alone_without_a_host()
    {
        Assert.Equal(_server.Address + "bundles/heroes.zip", BundleRetriever.Instance.BundleNameToUrl("heroes"));
        Assert.Equal("heroes", BundleRetriever.Instance.BundleNameToFileName("heroes"));

        // Without a provider there is no host to ask for a prefix, so only the name and ".zip"
        // remain.
        DefaultValueProvider<Func<IRTBundleDownload>>.Value = null;
        Assert.Equal("heroes.zip", BundleRetriever.Instance.BundleNameToUrl("heroes"));
        Assert.Null(BundleDownloadInternal.RTInst);
    }

    [Fact]
    public void The_initializer_installs_the_bundle_cache()
    {
        Assert.Same(BundleRetriever.Instance, Initializer<IAssetBundleRetriever>.Instance);
    }

    [Fact]
    public void A_bundle_used_twice_and_freed_once_stays_loaded_when_the_cache_is_cleared()
    {
        WriteBundle("kept", ("text", "hello"));

        var bundle = BundleRetriever.Instance.GetBundle("kept");
        Assert.Same(bundle, BundleRetriever.Instance.GetBundle("kept"));
        BundleRetriever.Instance.FreeBundle("kept");
        // Two gets and one free leave one user.
        Assert.Equal(1u, BundleRetriever.RefCount("kept"));

        // Clear drops the cache's entry even though one user is left, so the count becomes null
        // rather than 1, but the bundle itself stays loaded for that user.
        BundleRetriever.Clear();

        Assert.NotNull(bundle);
        Assert.True(bundle.IsLoaded);
        Assert.Equal("hello", bundle.LoadAsset("text")!.Text);
        Assert.Null(BundleRetriever.RefCount("kept"));
    }

    [Fact]
    public void A_bundle_without_users_is_unloaded_by_clear_and_its_taken_assets_stay()
    {
        WriteBundle("freed", ("text", "hello"), ("other", "world"));

        var bundle = BundleRetriever.Instance.GetBundle("freed")!;
        BundleRetriever.Instance.GetBundle("freed");
        var taken = bundle.LoadAsset("text")!;
        // Names come back in the order in which WriteBundle added the entries.
        Assert.Equal(["text", "other"], bundle.AllAssetNames());
        BundleRetriever.Instance.FreeBundle("freed");
        BundleRetriever.Instance.FreeBundle("freed");
        // Zero differs from null: the entry is still held without users until Clear removes it and
        // unloads the bundle.
        Assert.Equal(0u, BundleRetriever.RefCount("freed"));

        BundleRetriever.Clear();

        Assert.False(bundle.IsLoaded);
        Assert.Equal("hello", taken.Text);
        // "other" was not loaded before the unload, so it can no longer be had, while the asset
        // taken earlier keeps its text.
        Assert.Throws<InvalidOperationException>(() => bundle.LoadAsset("other"));
    }

    [Fact]
    public void A_missing_or_broken_bundle_loads_as_none_and_is_still_counted()
    {
        Directory.CreateDirectory(BundleFiles.Folder);
        File.WriteAllText(BundleFile("broken"), "no archive");

        Assert.Null(BundleRetriever.Instance.GetBundle("absent"));
        Assert.Null(BundleRetriever.Instance.GetBundle("broken"));
        // The get counts even though it returned null, unlike a refused name, which leaves no
        // count.
        Assert.Equal(1u, BundleRetriever.RefCount("absent"));
    }

    [Fact]
    public void A_bundle_name_outside_the_folder_is_refused_by_the_cache()
    {
        // A real file is put outside the folder, so the null result is not merely that of a
        // missing file.
        File.WriteAllText(Path.Combine(_run.Host.PersistentDataPath, "outside"), "x");

        Assert.Null(BundleRetriever.Instance.GetBundle("../outside"));

        Assert.IsType<ArgumentException>(Assert.Single(_reports));
        Assert.Null(BundleRetriever.RefCount("../outside"));
    }

    [Fact]
    public void Freeing_a_bundle_never_got_is_reported_to_the_handlers_or_thrown_without_one()
    {
        BundleRetriever.Instance.FreeBundle("never");
        Assert.Contains("bookkeeping", Assert.Single(_reports).Message, StringComparison.Ordinal);

        // The throw happens only when no handler is left, so this also relies on other tests
        // having removed theirs.
        BundleRetriever.Instance.CustomExceptionHandler -= _reports.Add;
        try
        {
            Assert.Throws<InvalidOperationException>(() => BundleRetriever.Instance.FreeBundle("never"));
        }
        finally
        {
            BundleRetriever.Instance.CustomExceptionHandler += _reports.Add;
        }
    }

    [Fact]
    public void Handlers_added_from_many_threads_are_all_kept()
    {
        var heard = 0;
        // The handlers share one target and method and so compare equal; the event then holds 64
        // equal entries. If adding were a plain read and write, parallel additions could overwrite
        // each other and fewer than 64 would be heard.
        var handlers = Enumerable.Range(0, 64).Select(_ => (Action<Exception>)(_ => Interlocked.Increment(ref heard))).ToArray();
        Parallel.ForEach(handlers, handler => BundleRetriever.Instance.CustomExceptionHandler += handler);

        BundleRetriever.Instance.DoHandleException(new InvalidOperationException("x"));

        foreach (var handler in handlers)
        {
            // Each removal takes out one of the equal entries, so 64 removals are needed to clear
            // them from the process-wide retriever.
            BundleRetriever.Instance.CustomExceptionHandler -= handler;
        }

        Assert.Equal(64, heard);
    }

    [Fact]
    public void Stop_all_ends_the_update_and_returns_it_to_rest()
    {
        Publish(new() { ["a"] = 1 }, ("a", "x"));
        var update = _host.StartRoutine(BundleDownloadInternal.Start());
        // One step brings the update as far as the version check, so it is stopped while still
        // under way.
        _run.Step();
        Assert.Equal(DownloadStatus.CHECKING_VERSIONS, BundleDownloadInternal.DownloaderInfo.DownloadStatus);

        // StopAll is a routine itself and gets its own step before the result is checked.
        _host.StartRoutine(BundleDownloadInternal.StopAll());
        _run.Step();

        Assert.False(update.IsRunning);
        Assert.Equal(DownloadStatus.NONACTIVE, BundleDownloadInternal.DownloaderInfo.DownloadStatus);
    }

    /// <summary>
    /// Pumps frames until the update ends. Requests complete in real time while routines advance
    /// only on Step, hence the short sleep between frames; the 20-second limit turns a hang into a
    /// failed test.
    /// </summary>
    private void RunUpdate()
    {
        var update = _host.StartRoutine(BundleDownloadInternal.Start());
        var clock = Stopwatch.StartNew();
        while (update.IsRunning)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The update did not end.");
            _run.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Serves each bundle as gzip data under "/bundles/NAME.zip" and lists the hash of those packed
    /// bytes, not of the text. Versions and bundles are separate arguments, so a test can list a
    /// version without serving its file.
    /// </summary>
    private void Publish(Dictionary<string, int> versions, params (string Name, string Content)[] bundles)
    {
        var manifest = new Dictionary<string, string>();
        foreach (var (name, content) in bundles)
        {
            var body = Gzip(Encoding.UTF8.GetBytes(content));
            _server.Files["/bundles/" + name + ".zip"] = body;
            manifest[name] = Sha(body);
        }

        _server.Files["/versions.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(versions));
        _server.Files["/manifest.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(manifest));
    }

    private static void WriteLocalVersions(string json) => File.WriteAllText(BundleFiles.VersionsFile, json);

    private static Dictionary<string, int> LocalVersions() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(BundleFiles.VersionsFile))!;

    private static void WriteBundle(string name, params (string Entry, string Content)[] entries)
    {
        Directory.CreateDirectory(BundleFiles.Folder);
        // Create mode refuses to overwrite an existing file, so each name can be written once per
        // test. The archive's directory is written on disposal, at the end of the method.
        using var archive = ZipFile.Open(BundleFile(name), ZipArchiveMode.Create);
        foreach (var (entry, content) in entries)
        {
            // A zip archive being created allows one open entry at a time; the stream closes at
            // the end of each pass, before the next entry is made.
            using var stream = archive.CreateEntry(entry).Open();
            stream.Write(Encoding.UTF8.GetBytes(content));
        }
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are read, because its last data
        // and trailer are written on closing. ToArray still works on the closed MemoryStream.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
        {
            gzip.Write(bytes);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Gives 64 uppercase hex digits.
    /// </summary>
    private static string Sha(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>A host that counts its completions and may lower the size limit.</summary>
    public sealed class TestHost : IRTBundleDownload
    {
        public int Started { get; private set; }

        public long Limit { get; set; } = DefaultMaxBundleBytes;

        /// <summary>
        /// Reads Limit on every call, so a spoiler can lower it after the constructor has installed
        /// the host.
        /// </summary>
        public override long MaxBundleBytes => Limit;

        public override void DoStart() => Started++;
    }
}
