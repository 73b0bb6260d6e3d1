using System.Net;

namespace Brisklund.App.Tests;

/// <summary>The game server the app starts for itself: its own process on a free loopback port, gone when the app is done with it.</summary>
public sealed class EmbeddedServerTests
{
    [Fact]
    public async Task The_server_listens_on_loopback_answers_the_clients_routes_and_stops_with_the_app()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-embedded-").FullName;
        try
        {
            var server = await EmbeddedServer.StartAsync(dataFolder, AppsServerPath());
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
            }

            Assert.True(HasEnded(processId));
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static bool HasEnded(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }

    /// <summary>The server as the app's build placed it beside the app (this test's own folder holds the app, not its "server" folder).</summary>
    internal static string AppsServerPath()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
            folder = folder.Parent;
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        return Path.Combine(folder!.FullName, "app", "bin", configuration, "net10.0", "server", "Brisklund.Server.dll");
    }

    [Fact]
    public async Task A_missing_server_is_reported_with_its_path()
    {
        var missing = Path.Combine(Path.GetTempPath(), "no-such-server", "Brisklund.Server.dll");

        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => EmbeddedServer.StartAsync(Path.GetTempPath(), missing));

        Assert.Equal(missing, error.FileName);
    }
}
