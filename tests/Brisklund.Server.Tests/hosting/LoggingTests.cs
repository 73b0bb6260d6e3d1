/*
 * Tests what reaches the log from a running server and how FileLog limits its files. The first
 * test serves successful, refused and failing requests in turn, collecting lines through the
 * Capture provider and in a log file at once. It stops the server before judging them, because the
 * last counts are written on stopping. The second test writes to FileLog directly and checks that
 * the files left behind join up without a gap.
 */
using System.Collections.Concurrent;
using System.Net;
using Brisklund.Server.Hosting;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Microsoft.Extensions.Logging;

namespace Brisklund.Server.Tests.Hosting;

/// <summary>What the server logs at its shipped levels, and the log file an operator asks for.</summary>
public sealed class LoggingTests
{
    /// <summary>
    /// Sent with each UserInfoRequest below, and distinctive enough that finding it in a line
    /// proves a leak.
    /// </summary>
    private const string DeviceToken = "device-token-that-stays-out-of-the-log";

    [Fact]
    public async Task At_the_default_level_a_served_operation_writes_nothing_and_a_burst_of_refusals_or_failures_writes_a_line_and_a_count()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-log-").FullName;
        var logFile = Path.Combine(dataFolder, "log", "server.log");
        // Requests are logged from several threads, so the lines go into a concurrent queue.
        var lines = new ConcurrentQueue<(LogLevel Level, string Text)>();
        // Port 0 lets the system choose, and the real address is read from server.Addresses after
        // the start. Unlimited rates keep the quick loops below from adding refusals of their own.
        var settings = new ServerSettings
        {
            DataFolder = dataFolder,
            ConfigurationFile = FixtureConfiguration.Path,
            Urls = ["http://127.0.0.1:0"],
            PostgresConnection = TestStores.ConnectionFor(dataFolder),
            Rates = TestServer.Unlimited,
            LogFile = logFile,
        };
        // Only the provider is the test's: the levels are the server's own defaults.
        var server = GameServer.Create(settings, logging: logging => logging.AddProvider(new Capture(lines)));
        // Declared outside the try because the log is searched for it after the server has
        // stopped.
        string token;
        try
        {
            await server.StartAsync();
            using var http = new HttpClient();
            var client = new WireClient(http, new Uri(server.Addresses[0] + "/"));
            token = (await client.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).Response!.AccessToken!;
            for (var i = 0; i < 30; i++)
            {
                // A read carries its body, the device token among others, in the address's query.
                Assert.Equal(0, (await client.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest("secret", 32, 0, DeviceToken))).ReturnCode);
                Assert.Equal(0, (await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest())).ReturnCode);
            }
            // A second client on the same server with an unknown token, so the signed-in client
            // keeps its own for the failures that follow.
            var stranger = new WireClient(http, client.Server) { Token = "not-a-token" };
            for (var i = 0; i < 20; i++)
            {
                Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest())).Status);
            }

            // From here on the store is unusable and each request fails with 503. It comes last
            // because the earlier steps need a working store.
            TestStores.Lose(dataFolder);
            for (var i = 0; i < 25; i++)
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest())).Status);
            }
        }
        finally
        {
            // Stopping writes the counts of the bursts still open.
            await server.StopAsync();
            await server.DisposeAsync();
        }

        // Drops the host's own start and stop messages, leaving the lines that requests caused.
        var written = lines.Where(line => !line.Text.StartsWith("Now listening", StringComparison.Ordinal) && !line.Text.StartsWith("Application", StringComparison.Ordinal)
            && !line.Text.StartsWith("Hosting environment", StringComparison.Ordinal) && !line.Text.StartsWith("Content root", StringComparison.Ordinal)).ToList();
        // Read only after the server is disposed, when the log file is complete, and before its
        // folder is deleted.
        var file = File.ReadAllText(logFile);
        TestStores.DeleteFolder(dataFolder);

        // Each burst: one line in full, then counts of the rest, which add up to every request of it.
        var refusals = written.Where(line => line.Text.StartsWith("Operation 145 ", StringComparison.Ordinal) && line.Text.Contains("refused", StringComparison.Ordinal)).ToList();
        var failures = written.Where(line => line.Text.StartsWith("Operation 145 ", StringComparison.Ordinal) && line.Text.Contains("failed", StringComparison.Ordinal)).ToList();
        // No line falls outside the two groups, so the sixty successful operations and the sign-in
        // wrote nothing.
        Assert.Equal(written.Count, refusals.Count + failures.Count);
        Assert.Equal((LogLevel.Information, "Operation 145 account none refused with return 0 status 401"), refusals[0]);
        // One full line counts as 1 and a count line as its number: a full line followed by "19
        // more" makes 20. No refusal may be lost or counted twice.
        Assert.Equal(20, Total(refusals));
        Assert.All(refusals, line => Assert.Equal(LogLevel.Information, line.Level));
        Assert.Equal(25, Total(failures));
        Assert.All(failures, line => Assert.Equal(LogLevel.Error, line.Level));
        // A stack trace is recognised by its "   at " prefix. Only one or two of the 25 failures
        // may carry one, so a lost store does not flood the log.
        Assert.InRange(failures.Count(line => line.Text.Contains("   at ", StringComparison.Ordinal)), 1, 2);
        // Forty-five refused or failed requests must shrink to a handful of lines. The range
        // leaves room for a burst that is counted in more than one part.
        Assert.InRange(written.Count, 3, 8);
        Assert.All(written, line => Assert.DoesNotContain("?r=", line.Text, StringComparison.Ordinal));
        Assert.All(written, line => Assert.DoesNotContain(token, line.Text, StringComparison.Ordinal));
        Assert.All(written, line => Assert.DoesNotContain(DeviceToken, line.Text, StringComparison.Ordinal));
        // Only the first line of each entry is looked up, which leaves the layout of a stack trace
        // in the file open.
        Assert.All(written, line => Assert.Contains(line.Text.Split('\n')[0], file, StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_file_rolls_over_at_its_size_and_keeps_the_newest_files()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-log-").FullName;
        var path = Path.Combine(folder, "server.log");
        try
        {
            // Each message has 21 characters, so a thousand lines exceed 21,000 bytes even without
            // a prefix, more than five files of this size.
            const int Size = 4096;
            // The log is disposed before the files are inspected, so nothing is still being
            // written.
            using (var log = new FileLog(path, Size))
            {
                var logger = log.CreateLogger("Roll");
                for (var i = 0; i < 1000; i++)
                {
                    logger.LogWarning("line {Number:D4} of the roll", i);
                }
            }

            // Ordered from newest to oldest: the plain path is the current file, and a higher
            // number means an older one.
            var files = new[] { path }.Concat(Enumerable.Range(1, FileLog.KeptFiles).Select(index => $"{path}.{index}")).ToList();
            Assert.All(files, file => Assert.True(File.Exists(file), file));
            Assert.False(File.Exists($"{path}.{FileLog.KeptFiles + 1}"));
            // A file may pass its size by the line that was being written; 200 bytes allow for
            // that. The minimum of 1 rules out an empty file.
            Assert.All(files, file => Assert.InRange(new FileInfo(file).Length, 1, Size + 200));
            // Oldest to newest, the kept lines follow one another up to the last line written.
            var kept = files.AsEnumerable().Reverse().SelectMany(File.ReadAllLines).Select(line => int.Parse(line.Split("line ")[1][..4], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // The first kept number depends on how much was rolled away, so the expected run
            // starts from it. A gap, a repeat or a wrong order anywhere would break the equality.
            Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
            Assert.Equal(999, kept[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The requests a burst's lines stand for: one for a line in full, the count of a count line.</summary>
    private static int Total(IEnumerable<(LogLevel Level, string Text)> lines) =>
        lines.Sum(line => line.Text.Split(" more in the last ") is [var head, _] ? int.Parse(head[(head.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture) : 1);

    /// <summary>
    /// Acts as provider and logger in one, so the lines of all categories land in the same queue in
    /// the order they arrive.
    /// </summary>
    private sealed class Capture(ConcurrentQueue<(LogLevel, string)> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Accepts each level, which leaves the filtering to the levels the server configures; a
        /// limit here would hide lines the test must count.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The formatter's text leaves out the exception, so it is added after a line break. The
        /// tests rely on this to find stack traces and to cut an entry back to its first line.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue((logLevel, formatter(state, exception) + (exception is null ? string.Empty : "\n" + exception)));

        /// <summary>
        /// Nothing to release: the queue belongs to the test, which reads it after the server has
        /// disposed of its providers.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
