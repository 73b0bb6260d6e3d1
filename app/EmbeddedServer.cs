using System.Diagnostics;

namespace Brisklund.App;

/// <summary>
/// The game server as a child process of the app, for a player who has no server address set: its own
/// executable, built with the app into the "server" folder beside it, started on a free loopback port
/// over a data folder of the player's, and stopped when the app quits. Client and server never share a
/// process, since the configuration store, the clock shift and the player state are process-wide.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    /// <summary>The line the server prints for each address it listens on.</summary>
    public const string ListeningLine = "Listening on ";

    private readonly Process _process;

    private EmbeddedServer(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    /// <summary>The server's address, ending with "/" as the client's server addresses do.</summary>
    public Uri Address { get; }

    /// <summary>The server process's id.</summary>
    public int ProcessId => _process.Id;

    /// <summary>The server's entry assembly as the app's build places it.</summary>
    public static string DefaultServerPath => Path.Combine(AppContext.BaseDirectory, "server", "Brisklund.Server.dll");

    /// <summary>
    /// Starts the server over <paramref name="dataFolder"/> and waits until it listens. A server that ends or
    /// stays silent before <paramref name="timeout"/> is stopped and reported with what it wrote to its error stream.
    /// </summary>
    /// <param name="port">The loopback port to listen on; 0, a free one.</param>
    /// <param name="testClock">Whether the server offers its loopback endpoint that moves its clock forward (tests only).</param>
    public static async Task<EmbeddedServer> StartAsync(string dataFolder, string? serverPath = null, TimeSpan? timeout = null, int port = 0, bool testClock = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        serverPath ??= DefaultServerPath;
        if (!File.Exists(serverPath))
            throw new FileNotFoundException("The game server is not built beside the app.", serverPath);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { serverPath, "--data", dataFolder, "--urls", $"http://127.0.0.1:{port}" })
            start.ArgumentList.Add(argument);
        if (testClock)
            start.ArgumentList.Add("--test-clock");

        var process = Process.Start(start) ?? throw new InvalidOperationException("The game server did not start.");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                lock (errors)
                    errors.AppendLine(text);
        };
        process.BeginErrorReadLine();
        using var deadline = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(30));
        try
        {
            while (await process.StandardOutput.ReadLineAsync(deadline.Token).ConfigureAwait(false) is { } line)
            {
                if (!line.StartsWith(ListeningLine, StringComparison.Ordinal))
                    continue;
                // The rest of its output is read and dropped, so the server never blocks on a full pipe.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                return new EmbeddedServer(process, new Uri(line[ListeningLine.Length..].TrimEnd('/') + "/"));
            }
        }
        catch (OperationCanceledException)
        {
        }

        Stop(process);
        lock (errors)
            throw new InvalidOperationException($"The game server stopped before it listened: {errors}");
    }

    public void Dispose()
    {
        Stop(_process);
        _process.Dispose();
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>The .NET host running this app, which runs the server's assembly too.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
