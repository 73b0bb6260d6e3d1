/*
 * Runs the server as a real child process over a fresh temporary folder and checks what
 * EmbeddedServer.StartAsync gives back or throws. The first test follows one server from its start
 * through a request to its disposal. The second gives it a key file it cannot read, then a path
 * where no server lies. ProcessRuns asks the operating system about a process id, so that an ended
 * server is not taken on EmbeddedServer's word alone.
 */
using System.Net;

namespace Brisklund.App.Tests;

/// <summary>The game server the app starts for itself: its own process on a free loopback port, gone when the app is done with it.</summary>
public sealed class EmbeddedServerTests
{
    [Fact]
    public async Task The_server_listens_on_loopback_answers_the_clients_routes_and_stops_with_its_database_checkpointed()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-embedded-").FullName;
        try
        {
            var server = await EmbeddedServer.StartAsync(dataFolder, AppBuild.ServerPath);
            // Kept outside the using block, because the process is looked up by this id after the
            // server is disposed.
            var processId = server.ProcessId;
            using (server)
            {
                Assert.True(IPAddress.IsLoopback(IPAddress.Parse(server.Address.Host)));
                Assert.EndsWith("/", server.Address.AbsoluteUri, StringComparison.Ordinal);
                using var http = new HttpClient();
                // A request without the application's headers is answered by the server's own envelope, not refused by the host.
                using var reply = await http.PostAsync(new Uri(server.Address, "api/Operations/APost/110"), new ByteArrayContent([0]));
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
                Assert.Equal("application/octet-stream", reply.Content.Headers.ContentType?.MediaType);
                // The write-ahead log has to exist while the server runs; otherwise its absence
                // after the stop would prove nothing about a checkpoint.
                Assert.True(File.Exists(Path.Combine(dataFolder, "brisklund.db-wal")));
            }

            // Stopped with SIGTERM, not killed: it ended by itself, and its last connection checkpointed the log.
            Assert.True(server.Exited.IsCompleted);
            Assert.Equal(0, await server.Exited);
            Assert.False(ProcessRuns(processId));
            Assert.False(File.Exists(Path.Combine(dataFolder, "brisklund.db-wal")));
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public async Task A_server_that_cannot_start_is_reported_with_its_reason_and_a_missing_one_with_its_path()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-embedded-").FullName;
        try
        {
            // Nine characters with the spaces and seven without: neither is a multiple of four, so
            // this is not padded base64 text.
            File.WriteAllText(Path.Combine(dataFolder, "receipt.key"), "not a key");

            var refused = await Assert.ThrowsAsync<ServerStartException>(() => EmbeddedServer.StartAsync(dataFolder, AppBuild.ServerPath));

            Assert.Equal($"The receipt key {Path.Combine(dataFolder, "receipt.key")} is not a key: it does not hold base64 text.", refused.Message);
            Assert.Equal(3, refused.ExitCode);
            // ServerStartException also tells of a folder in use, and a bad key must not be
            // reported as that.
            Assert.False(refused.FolderInUse);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }

        var missing = Path.Combine(Path.GetTempPath(), "no-such-server", "Brisklund.Server.dll");
        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => EmbeddedServer.StartAsync(Path.GetTempPath(), missing));
        Assert.Equal(missing, error.FileName);
    }

    internal static bool ProcessRuns(int processId)
    {
        try
        {
            // GetProcessById throws ArgumentException when no process has the id, so the catch
            // below is the usual answer for an ended server. HasExited covers one that has ended
            // but can still be looked up.
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
