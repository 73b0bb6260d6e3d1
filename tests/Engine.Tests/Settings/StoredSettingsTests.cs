/*
 * Checks that settings keep their values and types and that the file behind them survives crashes,
 * damage and restarts. Some tests use the static StoredSettings with a running HeadlessHost,
 * others build a SettingsStore directly on a temporary folder through NewStore. Opening a second
 * store on the same folder plays the part of a restart, as the file is all that the two have in
 * common. What the store reports goes to a MemoryLogSink, which shows whether damage was noticed
 * or passed over in silence.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Settings;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Threading;

namespace Brisklund.Engine.Tests.Settings;

public sealed class StoredSettingsTests
{
    [Fact]
    public void Settings_survive_a_restart_of_the_host_on_the_same_folder()
    {
        using var folder = new TemporaryFolder();
        // Nothing is saved explicitly, so the values can reach the second host only if disposing
        // the first one writes them.
        using (new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder.Path }))
        {
            StoredSettings.SetInt("CurrentTutorialStep", 3);
            StoredSettings.SetFloat("TapUltimateProgress", 0.75f);
            StoredSettings.SetString("Token", "d5a0c3e2-token");
        }

        using var restarted = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder.Path });

        Assert.Equal(3, StoredSettings.GetInt("CurrentTutorialStep"));
        Assert.Equal(0.75f, StoredSettings.GetFloat("TapUltimateProgress"));
        Assert.Equal("d5a0c3e2-token", StoredSettings.GetString("Token"));
        // The folder was handed to the first host by its caller, so disposing that host must leave
        // it in place.
        Assert.True(Directory.Exists(folder.Path));
    }

    [Fact]
    public void A_half_written_settings_file_never_replaces_the_last_good_one()
    {
        using var folder = new TemporaryFolder();
        var log = new MemoryLogSink();
        var good = NewStore(folder.Path, log);
        good.SetString("Token", "kept");
        Assert.True(good.Save());
        // Compared byte for byte after the failed save, which would also reveal a file that was
        // rewritten with equal content in another form.
        var goodBytes = File.ReadAllBytes(good.FilePath);

        // Shares the folder with the good store but writes through a stream that breaks off after
        // 10 bytes, far fewer than the two settings need.
        var failing = NewStore(folder.Path, log, path => new FailingStream(path, failAfterBytes: 10));
        failing.SetString("Token", "lost in a crash");
        failing.SetInt("Extra", 1);

        Assert.False(failing.Save());
        // FailingStream empties the file it opens, so unchanged bytes mean the new content is
        // first written elsewhere and takes the place of the old file only when it is complete.
        // The partial temporary file is removed as well.
        Assert.Equal(goodBytes, File.ReadAllBytes(good.FilePath));
        Assert.False(File.Exists(good.FilePath + ".tmp"));
        Assert.Equal("kept", NewStore(folder.Path, log).GetString("Token"));
        Assert.Contains("could not be saved", Assert.Single(log.OfType(LogType.Error)).Text);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored()
    {
        using var folder = new TemporaryFolder();
        var log = new MemoryLogSink();
        var store = NewStore(folder.Path, log);
        store.SetInt("Potion7", 21);
        store.Save();
        // Cut off in the middle of a property name, as a write that was interrupted would leave
        // it. The store must neither read it nor log anything about it.
        File.WriteAllText(store.FilePath + ".tmp", "{\"format\":1,\"entr");

        var reopened = NewStore(folder.Path, log);

        Assert.Equal(21, reopened.GetInt("Potion7"));
        Assert.Empty(log.Messages);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, JSON that breaks off, an unexpected
    /// format number, entries that are no array, and a root that is no object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"format\":1,\"entr")]
    [InlineData("{\"format\":2,\"entries\":[]}")]
    [InlineData("{\"format\":1,\"entries\":7}")]
    [InlineData("[]")]
    public void A_settings_file_that_cannot_be_read_at_all_is_kept_aside_before_the_next_save_replaces_it(string damaged)
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "stored-settings.json");
        File.WriteAllText(path, damaged);
        var log = new MemoryLogSink();

        var store = NewStore(folder.Path, log);
        store.SetString("Token", "new");
        Assert.True(store.Save());

        // Reads back the file that the save has just written. It shares the log, so the single
        // error expected below also shows that the new file opens without complaint.
        Assert.False(NewStore(folder.Path, log).HasKey("ServerAddress_Beta"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "stored-settings.json.unreadable-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var line = Assert.Single(log.OfType(LogType.Error)).Text;
        Assert.Contains("could not be read", line);
        // The error names the copy that was set aside, so whoever reads the log can find the old
        // content.
        Assert.Contains(Path.GetFileName(aside), line);
    }

    [Fact]
    public void One_bad_entry_is_logged_and_left_out_while_the_players_server_address_and_every_other_entry_are_kept()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "stored-settings.json");
        // Values are stored as text whatever their type, so 0.5 without quotes counts as having no
        // value text, while "21" is a valid int. Good entries stand before, between and after the
        // bad ones, so that reading must go on past each failure.
        File.WriteAllText(path, """
            {"format":1,"entries":[
              {"key":"ServerAddress_Beta","type":"string","value":"https://game.example/"},
              {"key":"CurrentTutorialStep","type":"int","value":"three"},
              {"key":"TapUltimateProgress","type":"float","value":0.5},
              {"key":"Volume","type":"decibel","value":"3"},
              {"type":"int","value":"1"},
              "stray",
              {"key":"Potion7","type":"int","value":"21"}
            ]}
            """);
        var log = new MemoryLogSink();

        var store = NewStore(folder.Path, log);

        Assert.Equal("https://game.example/", store.GetString("ServerAddress_Beta"));
        Assert.Equal(21, store.GetInt("Potion7"));
        Assert.False(store.HasKey("CurrentTutorialStep") || store.HasKey("TapUltimateProgress") || store.HasKey("Volume"));
        // Entries are numbered from zero. The slice drops the fixed prefix and everything from the
        // first semicolon on, so a line of the form "Stored settings: entry 4 has no key; ..." is
        // compared as "entry 4 has no key".
        Assert.Equal(
            [
                "entry 1 'CurrentTutorialStep' holds 'three', which is no int",
                "entry 2 'TapUltimateProgress' has no value text",
                "entry 3 'Volume' is of the unknown type 'decibel'",
                "entry 4 has no key",
                "entry 5 is no object",
            ],
            log.OfType(LogType.Error).Select(line => line.Text["Stored settings: ".Length..line.Text.IndexOf(';', StringComparison.Ordinal)]));
        // The file as a whole could be read, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.unreadable-*"));
        Assert.True(SettingsStore.IsStored(folder.Path, "ServerAddress_Beta"));
    }

    [Fact]
    public void A_key_is_read_as_stored_before_any_run_and_a_missing_or_damaged_file_holds_none()
    {
        using var folder = new TemporaryFolder();
        // IsStored needs only the folder and the key, no store or host, and answers false when
        // there is no file yet.
        Assert.False(SettingsStore.IsStored(folder.Path, "ServerAddress_Beta"));

        var store = NewStore(folder.Path, new MemoryLogSink());
        store.SetString("ServerAddress_Beta", "https://game.example/");
        store.Save();
        Assert.True(SettingsStore.IsStored(folder.Path, "ServerAddress_Beta"));
        Assert.False(SettingsStore.IsStored(folder.Path, "ServerAddress_Live"));

        // Overwrites the file that held the key, so a damaged file counts as holding nothing and
        // does not raise an exception.
        File.WriteAllText(store.FilePath, "{\"format\":1,\"entr");
        Assert.False(SettingsStore.IsStored(folder.Path, "ServerAddress_Beta"));
    }

    [Fact]
    public void A_get_of_another_type_returns_the_default_while_the_key_exists()
    {
        using var host = new HeadlessHost();
        StoredSettings.SetInt("StageStorageId", 4);

        Assert.Equal("none", StoredSettings.GetString("StageStorageId", "none"));
        // Types are not converted: the stored int 4 is not returned as 4f, and the caller's
        // default comes back. The key still exists under its own type.
        Assert.Equal(-1f, StoredSettings.GetFloat("StageStorageId", -1f));
        Assert.Equal(4, StoredSettings.GetInt("StageStorageId", 1));
        Assert.Equal(1, StoredSettings.GetInt("Missing", 1));
        Assert.True(StoredSettings.HasKey("StageStorageId"));
    }

    [Fact]
    public void Delete_removes_one_key_and_delete_all_removes_every_key()
    {
        using var host = new HeadlessHost();
        StoredSettings.SetInt("a", 1);
        StoredSettings.SetInt("b", 2);

        StoredSettings.DeleteKey("a");
        Assert.False(StoredSettings.HasKey("a"));
        Assert.True(StoredSettings.HasKey("b"));

        StoredSettings.DeleteAll();
        Assert.False(StoredSettings.HasKey("b"));
    }

    /// <summary>
    /// NaN and infinity have no JSON number form, -0.1 has no exact binary form, and the last two
    /// are the smallest positive and the largest finite float. Assert.Equal treats NaN as equal to
    /// itself, so the same comparison serves all cases.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.1f)]
    [InlineData(float.Epsilon)]
    [InlineData(3.4028235E+38f)]
    public void Every_float_survives_a_save_exactly(float value)
    {
        using var folder = new TemporaryFolder();
        var log = new MemoryLogSink();
        var store = NewStore(folder.Path, log);
        store.SetFloat("f", value);
        // Contains the characters that JSON has to escape, so a text that is written raw would
        // damage the file for the float as well.
        store.SetString("text", "quotes \" and \\ and \n lines");
        store.Save();

        var reopened = NewStore(folder.Path, log);

        Assert.Equal(value, reopened.GetFloat("f"));
        Assert.Equal("quotes \" and \\ and \n lines", reopened.GetString("text"));
    }

    [Fact]
    public void Pausing_saves_the_settings()
    {
        using var folder = new TemporaryFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder.Path });
        StoredSettings.SetInt("NextWatchAdsTime", 99);

        host.Pause(true);

        // Read while the host is still open, so the value can only have come from the save made on
        // pausing.
        Assert.Equal(99, NewStore(folder.Path, new MemoryLogSink()).GetInt("NextWatchAdsTime"));
    }

    /// <summary>
    /// Builds a store over the folder as a fresh start would. Passing the same log to several
    /// stores collects their messages in one place; openForWrite replaces the way the file is
    /// opened for writing and stays null for the normal one.
    /// </summary>
    private static SettingsStore NewStore(string folder, MemoryLogSink log, Func<string, Stream>? openForWrite = null) =>
        new(new SettingsFile(folder, openForWrite), new LogConsole(log, new MainThreadDispatcher()));

    /// <summary>A file that takes a few bytes and then fails, as a disk that fills up or a process that is killed.</summary>
    private sealed class FailingStream(string path, int failAfterBytes) : Stream
    {
        /// <summary>
        /// Created for real on disk, so the bytes written before the failure leave an actual
        /// partial file behind.
        /// </summary>
        private readonly FileStream _file = new(path, FileMode.Create, FileAccess.Write);

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _file.Length;

        public override long Position
        {
            get => _file.Position;
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Forwards to the span overload, so the byte limit holds whichever overload a writer
        /// calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 10 and an empty file, a write of 16 bytes stores 10 and then throws.
            // After that the room is 0, so a further write stores nothing and throws again unless
            // it is empty. The lower bound of 0 keeps the slice length from going negative.
            var room = (int)Math.Max(0, failAfterBytes - _file.Length);
            _file.Write(buffer[..Math.Min(room, buffer.Length)]);
            // Thrown only after the part that fits has been written, since a failure before it
            // would leave no half-written content to deal with.
            if (buffer.Length > room)
            {
                throw new IOException("No space left on device.");
            }
        }

        public override void Flush() => _file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Closes the inner file and so releases its handle; on Windows a file still held open
            // like this could not be deleted after the failed save.
            if (disposing)
            {
                _file.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
