/*
 * Runs the server as a separate process limited to four connections with a three-second
 * keep-alive, and opens twelve connections one after another. RequestAsync reduces each to a
 * status line or null, and ReadsToEndAsync then waits for the server to close the four it served.
 * A fresh connection must be served once places are free again. The results are gathered first and
 * asserted together, and the cleanup runs whatever the outcome.
 */
using System.Net.Sockets;
using System.Text;
using Brisklund.Server.Tests.Support;

namespace Brisklund.Server.Tests.Hosting;

/// <summary>The server's executable with a small connection limit and a short keep-alive, met with more connections than it serves.</summary>
public sealed class ConnectionLimitTests
{
    private const int Limit = 4;

    [Fact]
    public async Task Connections_past_the_limit_are_refused_idle_ones_end_after_the_keep_alive_and_the_server_serves_on()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-connections-").FullName;
        var (process, address) = await TestServerProcess.StartAsync(dataFolder, more: ["--max-connections", $"{Limit}", "--keep-alive-seconds", "3"]);
        var connections = new List<TcpClient>();
        try
        {
            var answers = new List<string?>();
            // The connections stay open in the list, so the first four hold their places while the
            // other eight try. All twelve attempts have to finish before the keep-alive frees a
            // place, or a later one would be answered.
            for (var i = 0; i < 3 * Limit; i++)
            {
                var connection = new TcpClient();
                connections.Add(connection);
                answers.Add(await RequestAsync(connection, address));
            }

            // Each kept connection ends once it has stayed idle for the keep-alive time.
            var ends = await Task.WhenAll(connections.Take(Limit).Select(connection => ReadsToEndAsync(connection, TimeSpan.FromSeconds(20))));
            string? after = null;
            // A place may become free slightly after the client sees its connection end, so this
            // retries up to 50 times with 100 ms between, about five seconds of waiting.
            for (var attempt = 0; attempt < 50 && after is null; attempt++)
            {
                using var connection = new TcpClient();
                after = await RequestAsync(connection, address);
                if (after is null)
                {
                    await Task.Delay(100);
                }
            }

            // A 404 is enough: it shows that the connection was accepted and its request answered,
            // without needing a token or a real route.
            Assert.All(answers.Take(Limit), answer => Assert.StartsWith("HTTP/1.1 404", answer, StringComparison.Ordinal));
            Assert.All(answers.Skip(Limit), Assert.Null);
            Assert.All(ends, Assert.True);
            Assert.StartsWith("HTTP/1.1 404", after, StringComparison.Ordinal);
            Assert.False(process.HasExited);
        }
        finally
        {
            foreach (var connection in connections)
            {
                connection.Dispose();
            }

            // The process has to be gone before its data folder is deleted, since it may still
            // hold files there.
            await TestServerProcess.KillAsync(process);
            TestStores.DeleteFolder(dataFolder);
        }
    }

    /// <summary>Connects and answers the status line of a request, the connection left open; none when the server closed the connection instead.</summary>
    private static async Task<string?> RequestAsync(TcpClient connection, Uri address)
    {
        // A refusal can show as a failed connect, a reset or an immediate end, and all become
        // null. The ten-second timeout is not caught, so a server that neither answers nor closes
        // fails the test.
        try
        {
            await connection.ConnectAsync(address.Host, address.Port);
            var stream = connection.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET /nothing HTTP/1.1\r\nHost: {address.Authority}\r\n\r\n"));
            var buffer = new byte[4096];
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            var read = await stream.ReadAsync(buffer, timeout.Token);
            // Reading zero bytes means the server closed the connection. Otherwise the text up to
            // the first line break is returned, such as "HTTP/1.1 404 Not Found".
            return read == 0 ? null : Encoding.ASCII.GetString(buffer, 0, read).Split("\r\n")[0];
        }
        catch (Exception exception) when (exception is IOException or SocketException)
        {
            return null;
        }
    }

    /// <summary>
    /// True when the server ends the connection in time, whether by a normal close or a reset.
    /// Leftover bytes of an answer would give false, so RequestAsync's single read must already
    /// have taken the whole response.
    /// </summary>
    private static async Task<bool> ReadsToEndAsync(TcpClient connection, TimeSpan within)
    {
        using var timeout = new CancellationTokenSource(within);
        try
        {
            return await connection.GetStream().ReadAsync(new byte[256], timeout.Token) == 0;
        }
        catch (IOException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
