/*
 * Starts the built app as a separate process and checks how it and its server end: on SIGTERM, on
 * a kill and with a damaged data file. AppProcess gives each app a temporary configuration home,
 * collects its output on background threads and lets a test wait for a particular line. The tests
 * wait for such a line first, so that the app has reached the wanted state, and only then signal
 * it. The server is followed by the process id in its pid file, which has to be read while the
 * server still runs.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Brisklund.Battle.Startup;

namespace Brisklund.App.Tests;

/// <summary>
/// The app's own executable in a window on the tests' display, over a data folder of its own (the configuration home
/// it is given), ended as a player or the system ends it.
/// </summary>
public sealed class AppProcessTests
{
    [Fact]
    public void SIGTERM_closes_the_game_as_the_window_does_and_its_server_stops_leaving_the_database_checkpointed()
    {
        using var app = new AppProcess();
        app.WaitForOutput(line => line.StartsWith(AppOptions.FirstBattleFrameLine, StringComparison.Ordinal), "The app did not reach its first battle frame.");
        // Read before the signal, because an orderly stop removes the pid file, as the last
        // assertion checks.
        var server = app.ServerProcessId();

        Assert.True(ProcessSignals.Terminate(app.Process.Id));

        Assert.True(app.Process.WaitForExit(TimeSpan.FromSeconds(20)), "The app did not close.");
        Assert.Equal(0, app.Process.ExitCode);
        Assert.False(EmbeddedServerTests.ProcessRuns(server));
        var wal = new FileInfo(Path.Combine(app.ServerFolder, "brisklund.db-wal"));
        // SQLite moves the log into the database when the last connection closes, and then deletes
        // or empties it. A log with content would mean that the server was cut off.
        Assert.True(!wal.Exists || wal.Length == 0, "The write-ahead log was not checkpointed into the database.");
        Assert.True(new FileInfo(Path.Combine(app.ServerFolder, "brisklund.db")).Length > 0);
        Assert.False(File.Exists(Path.Combine(app.ServerFolder, LeftBehindServer.PidFileName)));
    }

    [Fact]
    public void Killing_the_app_leaves_no_server_running_five_seconds_later()
    {
        using var app = new AppProcess();
        app.WaitForError(line => line.Contains("The game server listens at", StringComparison.Ordinal), "The app's server did not listen.");
        var server = app.ServerProcessId();

        // Kills the app alone and not its process tree, so the server has to notice by itself that
        // its app is gone.
        app.Process.Kill();
        app.Process.WaitForExit();

        var clock = Stopwatch.StartNew();
        // Polls so that the test ends as soon as the server does, instead of always taking the
        // full five seconds.
        while (EmbeddedServerTests.ProcessRuns(server) && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(50);
        }

        Assert.False(EmbeddedServerTests.ProcessRuns(server), "The server outlived its app by five seconds.");
    }

    public static TheoryData<string, string, string> Damaged => new()
    {
        { "brisklund.db", "this is not a database\n", "is damaged" },
        { "receipt.key", "not base64!\n", "is not a key" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_shown_with_its_reason_left_as_it_was_and_the_window_closes_on_request_within_two_seconds(string file, string content, string fault)
    {
        using var app = new AppProcess(home =>
        {
            // The same folder as ServerFolder, which cannot be used here since the constructor is
            // still running.
            var folder = Path.Combine(home, "Brisklund", GameLaunch.ServerFolderName);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, file), content);
        });
        var before = Hash(Path.Combine(app.ServerFolder, file));

        var shown = app.WaitForError(line => line.Contains("[InitScene] The game server cannot run: ", StringComparison.Ordinal), "No reason was shown.");
        Assert.Contains(Path.Combine(app.ServerFolder, file), shown);
        Assert.Contains(fault, shown);
        Assert.Contains(GameLaunch.NothingDeleted, shown);

        var clock = Stopwatch.StartNew();
        Assert.True(ProcessSignals.Terminate(app.Process.Id));
        // The wait is longer than the two seconds allowed, so an app that closes too slowly fails
        // below with its measured time.
        Assert.True(app.Process.WaitForExit(TimeSpan.FromSeconds(10)), "The app did not close.");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"The app took {clock.Elapsed.TotalSeconds:F1} s to close.");
        Assert.Equal(0, app.Process.ExitCode);
        Assert.Equal(before, Hash(Path.Combine(app.ServerFolder, file)));
    }

    private static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>The app's executable with its output kept line by line, over a configuration home deleted at the end.</summary>
    private sealed class AppProcess : IDisposable
    {
        private readonly string _home = Directory.CreateTempSubdirectory("brisklund-app-").FullName;
        /// <summary>
        /// Filled by the process's reader threads and emptied by the test's thread, hence a
        /// blocking collection. Lines that arrive before anyone waits are kept.
        /// </summary>
        private readonly BlockingCollection<string> _output = [];
        private readonly BlockingCollection<string> _errors = [];

        /// <param name="prepare">Writes into the configuration home before the app starts.</param>
        public AppProcess(Action<string>? prepare = null)
        {
            // Must come before the start, so that the app finds the prepared files when it first
            // looks.
            prepare?.Invoke(_home);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(AppBuild.AppPath);
            // On Linux, .NET takes the application data folder from this variable, which keeps the
            // test away from the user's own data.
            start.Environment["XDG_CONFIG_HOME"] = _home;
            Process = Process.Start(start)!;
            // The handlers are attached before reading begins, so no early line is lost.
            Process.OutputDataReceived += (_, line) => Keep(_output, line.Data);
            Process.ErrorDataReceived += (_, line) => Keep(_errors, line.Data);
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string ServerFolder => Path.Combine(_home, "Brisklund", GameLaunch.ServerFolderName);

        public string WaitForOutput(Func<string, bool> match, string what) => WaitFor(_output, match, what);

        public string WaitForError(Func<string, bool> match, string what) => WaitFor(_errors, match, what);

        /// <summary>The server named in the data folder's pid file.</summary>
        public int ServerProcessId() => LeftBehindServer.Read(ServerFolder)?.ProcessId ?? throw new InvalidOperationException("No server names itself in the data folder.");

        /// <summary>
        /// The processes have to be gone before the folder is deleted, as they could still write
        /// into it. A test that has already ended the app skips the kill.
        /// </summary>
        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }

            Process.Dispose();
            Directory.Delete(_home, recursive: true);
        }

        private static void Keep(BlockingCollection<string> lines, string? line)
        {
            // The event delivers null once the stream has closed; that is not a line.
            if (line is not null)
            {
                lines.Add(line);
            }
        }

        /// <summary>
        /// Takes lines in order and removes them, so a later wait on the same stream sees only what
        /// follows the match. The 60 seconds cover the whole wait, not each line.
        /// </summary>
        private static string WaitFor(BlockingCollection<string> lines, Func<string, bool> match, string what)
        {
            using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try
            {
                // Blocks while no line is there. The collection is not marked complete when the
                // app exits, so without a match the wait ends by the deadline's cancellation.
                foreach (var line in lines.GetConsumingEnumerable(deadline.Token))
                {
                    if (match(line))
                    {
                        return line;
                    }
                }
            }
            catch (OperationCanceledException)
            {
            }
            // Reached when the deadline passes without a match. Assert.Fail throws, so the return
            // below only satisfies the compiler.
            Assert.Fail(what);
            return string.Empty;
        }
    }
}
