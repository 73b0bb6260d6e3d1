using System.Diagnostics;
using System.Security.Cryptography;
using Brisklund.Server.Accounts;
using Brisklund.Server.Hosting;
using Brisklund.Server.Storage;
using Brisklund.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brisklund.Server.Tests.Hosting;

/// <summary>
/// The executable over an SQLite data folder it cannot use, or that another server holds: it ends with one line that
/// says which file and what is wrong, an exit code of its own, and every file as it was. And a server whose parent's
/// pipe ends stops cleanly.
/// </summary>
public sealed class StartRefusalTests
{
    public static TheoryData<string, string, string, string> Damaged => new()
    {
        { SqliteGameStore.FileName, "this is not a database, and never was one\n", SqliteGameStore.FileName, "is damaged" },
        { ReceiptKey.FileName, "not base64 at all!\n", ReceiptKey.FileName, "does not hold base64" },
        { ReceiptKey.FileName, "\n", ReceiptKey.FileName, "holds no key" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public async Task A_damaged_file_stops_the_start_with_its_name_and_fault_and_is_left_as_it_was(string file, string content, string named, string fault)
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-refusal-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, file), content);
            var before = Files(folder);

            var (exitCode, errors) = await RunToEndAsync(folder);

            Assert.Equal(StartFailure.DataExitCode, exitCode);
            var line = Assert.Single(errors, text => text.StartsWith(StartFailure.Line, StringComparison.Ordinal));
            Assert.Contains(Path.Combine(folder, named), line);
            Assert.Contains(fault, line);
            // Every file that was there is as it was (the pid file went with the server).
            var after = Files(folder);
            Assert.All(before, file => Assert.Equal(file.Value, after.GetValueOrDefault(file.Key)));
            Assert.DoesNotContain(DataFolderLock.PidFileName, after.Keys);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_second_server_over_one_SQLite_folder_refuses_naming_the_first_and_starts_once_the_first_is_gone()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-refusal-").FullName;
        try
        {
            using var first = await StartListeningAsync(folder);
            var pidFile = File.ReadAllLines(Path.Combine(folder, DataFolderLock.PidFileName));
            Assert.Contains($"pid {first.Id}", pidFile);
            // The first server's checkpoint thread copies its log into the database a moment after the schema's commit,
            // which would change the file between the two readings below; copied now, the file changes only if the
            // refused start writes it.
            CopyLogIntoDatabase(folder);
            var before = Files(folder);

            var (exitCode, errors) = await RunToEndAsync(folder);

            Assert.Equal(StartFailure.FolderInUseExitCode, exitCode);
            Assert.Contains(errors, text => text.StartsWith(StartFailure.Line, StringComparison.Ordinal) && text.Contains($"in use by another game server (process {first.Id})"));
            Assert.Equal(before[SqliteGameStore.FileName], Files(folder)[SqliteGameStore.FileName]);

            // The lock is the operating system's: it ends with its process, however the process ends.
            first.Kill();
            await first.WaitForExitAsync();
            using var second = await StartListeningAsync(folder);
            Assert.Contains($"pid {second.Id}", File.ReadAllLines(Path.Combine(folder, DataFolderLock.PidFileName)));
            second.Kill();
            await second.WaitForExitAsync();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_server_whose_parents_pipe_ends_stops_cleanly_with_its_database_checkpointed_and_its_pid_file_gone()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-refusal-").FullName;
        try
        {
            using var server = await StartListeningAsync(folder, ["--parent", $"{Environment.ProcessId}"]);
            Assert.Contains($"parent {Environment.ProcessId}", File.ReadAllLines(Path.Combine(folder, DataFolderLock.PidFileName)));

            server.StandardInput.Close();

            using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await server.WaitForExitAsync(deadline.Token);
            Assert.Equal(0, server.ExitCode);
            var wal = new FileInfo(Path.Combine(folder, SqliteGameStore.FileName + "-wal"));
            Assert.True(!wal.Exists || wal.Length == 0, "The write-ahead log was not checkpointed into the database.");
            Assert.False(File.Exists(Path.Combine(folder, DataFolderLock.PidFileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static ProcessStartInfo ServerStart(string folder, IEnumerable<string>? more = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // SQLite, whatever store the rest of the suite runs on.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll"), "--data", folder, "--configuration", FixtureConfiguration.Path, "--urls", "http://127.0.0.1:0" }.Concat(more ?? []))
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Remove(ServerSettings.ConnectionVariable);
        return start;
    }

    private static async Task<(int ExitCode, string[] Errors)> RunToEndAsync(string folder)
    {
        using var process = Process.Start(ServerStart(folder))!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(deadline.Token);
        return (process.ExitCode, (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static async Task<Process> StartListeningAsync(string folder, IEnumerable<string>? more = null)
    {
        var process = Process.Start(ServerStart(folder, more))!;
        _ = process.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(deadline.Token) is { } line)
        {
            if (line.StartsWith("Listening on ", StringComparison.Ordinal))
            {
                _ = process.StandardOutput.ReadToEndAsync();
                return process;
            }
        }
        throw new InvalidOperationException("The server ended before it listened.");
    }

    /// <summary>The folder's files by name with a hash of each, but the lock file, which its holder keeps others from reading.</summary>
    private static void CopyLogIntoDatabase(string folder)
    {
        var file = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, SqliteGameStore.FileName), Pooling = false };
        using var connection = new SqliteConnection(file.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            using var reader = command.ExecuteReader();
            reader.Read();
            // A read the server has under way can hold back the log's last pages; a moment later they copy.
            if (reader.GetInt64(1) == reader.GetInt64(2))
            {
                return;
            }

            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "The first server's log could not be copied into its database.");
            Thread.Sleep(20);
        }
    }

    private static Dictionary<string, string> Files(string folder) =>
        Directory.GetFiles(folder).Where(path => Path.GetFileName(path) != DataFolderLock.LockFileName)
            .ToDictionary(path => Path.GetFileName(path), path => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))));
}
