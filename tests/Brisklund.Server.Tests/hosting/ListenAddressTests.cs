/*
 * Checks which listen addresses the server accepts, first through ListenAddresses.IsLoopback alone
 * and then by launching the real executable. The refusal cases go through RunAsync, which waits
 * for the process to exit and returns its exit code and error text. The accepted case keeps the
 * process running and reads its output until it announces its address. Both build their command
 * line and environment with Start.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Brisklund.Server.Hosting;
using Brisklund.Server.Tests.Support;

namespace Brisklund.Server.Tests.Hosting;

/// <summary>Loopback means loopback: what the listener would take elsewhere is refused before anything listens.</summary>
public sealed class ListenAddressTests
{
    /// <summary>
    /// Accepted are the whole 127.x.x.x range, localhost in any letter case and the bracketed IPv6
    /// loopback. Refused are wildcards, other network addresses, a Unix socket, a user part before
    /// the host, and a name that only begins with localhost.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.1.2.3:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://LOCALHOST:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("https://127.0.0.1:5443", true)]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://[::]:5080", false)]
    [InlineData("http://*:5080", false)]
    [InlineData("http://+:5080", false)]
    [InlineData("http://x@127.0.0.1:5080", false)]
    [InlineData("http://localhost.example:5080", false)]
    [InlineData("http://192.168.1.2:5080", false)]
    [InlineData("http://unix:/tmp/brisklund.sock", false)]
    public void An_address_is_loopback_only_as_the_listener_reads_it(string address, bool loopback) =>
        Assert.Equal(loopback, ListenAddresses.IsLoopback(address));

    /// <summary>
    /// In each row {port} stands for the port the test holds. The last row is refused although its
    /// endpoint is on loopback: what counts there is that --urls does not name it.
    /// </summary>
    public static TheoryData<string, string[], string[], string> Refusals => new()
    {
        // name, --urls and further arguments, environment (NAME=VALUE), what the message says
        { "a user part in --urls", ["--urls", "http://x@127.0.0.1:{port}"], [], "user part" },
        { "a user part with --allow-remote", ["--urls", "http://x@127.0.0.1:{port}", "--allow-remote"], [], "user part" },
        { "an address off loopback", ["--urls", "http://0.0.0.0:{port}"], [], "not a loopback address" },
        { "an endpoint setting --urls does not give", ["--urls", "http://127.0.0.1:{port}"], ["Kestrel__Endpoints__Any__Url=http://0.0.0.0:{port}"], "Kestrel__Endpoints__Any" },
        { "a loopback endpoint setting --urls does not give", ["--urls", "http://127.0.0.1:0"], ["Kestrel__Endpoints__Other__Url=http://127.0.0.1:{port}"], "Kestrel__Endpoints__Other" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task The_executable_refuses_before_it_listens(string name, string[] arguments, string[] environment, string message)
    {
        // The port is held on loopback meanwhile: a server that tried to listen on it would fail otherwise.
        using var held = new TcpListener(IPAddress.Loopback, 0);
        held.Start();
        // The listener asked for port 0, so the real number is known only after Start.
        var port = ((IPEndPoint)held.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-listen-").FullName;
        try
        {
            var (exitCode, error) = await RunAsync(dataFolder, [.. arguments.Select(argument => argument.Replace("{port}", port, StringComparison.Ordinal))],
                environment.Select(entry => entry.Replace("{port}", port, StringComparison.Ordinal)));

            // Exit code 2 marks a deliberate refusal, and the text checked next tells which rule
            // caused it. The row's name and the error output go into the failure message, since
            // the rows share one test.
            Assert.True(exitCode == 2, $"{name}: exit code {exitCode}, {error}");
            Assert.Contains(message, error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public async Task An_endpoint_setting_of_an_address_that_urls_gives_is_taken()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-listen-").FullName;
        // Binding to port 0 lets the system pick an unused port. The listener is stopped before
        // the server starts, or the server could not bind that port.
        using var free = new TcpListener(IPAddress.Loopback, 0);
        free.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)free.LocalEndpoint).Port}";
        free.Stop();
        // The same address is given by --urls and by the endpoint setting. That agreement
        // separates this case from the refused rows.
        var start = Start(dataFolder, ["--urls", url], [$"Kestrel__Endpoints__Main__Url={url}"]);
        using var process = Process.Start(start)!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            string? line;
            // Skips other output until the announcement. If the process ends early, ReadLineAsync
            // gives null, the loop stops and the comparison below fails; a silent server is cut
            // off after 60 seconds.
            while ((line = await process.StandardOutput.ReadLineAsync(timeout.Token)) is not null && !line.StartsWith("Listening on ", StringComparison.Ordinal))
            {
            }
            Assert.Equal($"Listening on {url}", line);
        }
        finally
        {
            await TestServerProcess.KillAsync(process);
            TestStores.DeleteFolder(dataFolder);
        }
    }

    private static async Task<(int ExitCode, string Error)> RunAsync(string dataFolder, IReadOnlyList<string> arguments, IEnumerable<string> environment)
    {
        using var process = Process.Start(Start(dataFolder, arguments, environment))!;
        // Both streams are read from the start, before waiting for the exit. A child that fills an
        // unread pipe would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // A server that wrongly starts listening would run on, so it is killed with its
            // children, and the rethrown cancellation fails the test.
            process.Kill(entireProcessTree: true);
            throw;
        }
        await output;
        return (process.ExitCode, await error);
    }

    /// <summary>
    /// Prepares the process without starting it. The data folder and the fixture configuration are
    /// given in each run, so a refusal cannot come from their absence.
    /// </summary>
    private static ProcessStartInfo Start(string dataFolder, IEnumerable<string> arguments, IEnumerable<string> environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll"), "--data", dataFolder, "--configuration", FixtureConfiguration.Path }.Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var entry in environment)
        {
            start.Environment[entry[..entry.IndexOf('=', StringComparison.Ordinal)]] = entry[(entry.IndexOf('=', StringComparison.Ordinal) + 1)..];
        }

        return start;
    }
}
