using System.Diagnostics;

namespace Brisklund.App;

/// <summary>
/// The game server as a child process of the app, for a player who has no server address set: its own
/// executable, built with the app into the "server" folder beside it, started on a free loopback port
/// over a data folder of the player's. Client and server never share a process, since the configuration store, the
/// clock shift and the player state are process-wide.
/// </summary>
/// <remarks>
/// The server watches the app through its standard input, a pipe whose other end only the app holds: when the app
/// ends, however it ends, the pipe ends and the server stops cleanly. The app stops it with SIGTERM and waits, so the
/// SQLite file is checkpointed as its last connection closes; only a server that outlasts <see cref="StopBound"/> is
/// killed.
/// </remarks>
public sealed class EmbeddedServer : IDisposable
{
    /// <summary>The line the server prints for each address it listens on.</summary>
    public const string ListeningLine = "Listening on ";

    /// <summary>The line a server that refuses to start prints on its error stream, before its reason.</summary>
    public const string CannotStartLine = "Cannot start: ";

    /// <summary>The exit code of a server that another server's hold on the data folder keeps from starting.</summary>
    public const int FolderInUseExitCode = 4;

    /// <summary>How long a server is given to stop after SIGTERM before it is killed.</summary>
    public static readonly TimeSpan StopBound = TimeSpan.FromSeconds(10);

    /// <summary>How long a start may take before it is given up: longer than the server waits for a locked database, so its own reason comes first.</summary>
    public static readonly TimeSpan DefaultStartLimit = TimeSpan.FromSeconds(45);

    private const int KeptErrorLines = 40;

    private readonly Process _process;
    private readonly Task<int> _exited;

    private EmbeddedServer(Process process, Task exited, Uri address)
    {
        _process = process;
        // The exit code is taken as the process ends, so it stays readable once the process object is disposed.
        _exited = exited.ContinueWith(_ => process.ExitCode, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        Address = address;
    }

    /// <summary>The server's address, ending with "/" as the client's server addresses do.</summary>
    public Uri Address { get; }

    /// <summary>The server process's id.</summary>
    public int ProcessId => _process.Id;

    /// <summary>Completes with the exit code when the server's process has ended, for whatever reason.</summary>
    public Task<int> Exited => _exited;

    /// <summary>The server's entry assembly as the app's build places it.</summary>
    public static string DefaultServerPath => Path.Combine(AppContext.BaseDirectory, "server", "Brisklund.Server.dll");

    /// <summary>
    /// Starts the server over <paramref name="dataFolder"/> and waits until it listens. A server that ends before it
    /// listens is reported by a <see cref="ServerStartException"/> with its reason; one that stays silent past
    /// <paramref name="timeout"/>, or whose start is cancelled, is stopped first.
    /// </summary>
    /// <param name="port">The loopback port to listen on; 0, a free one.</param>
    /// <param name="testClock">Whether the server offers its loopback endpoint that moves its clock forward (tests only).</param>
    /// <param name="arguments">Further arguments for the server.</param>
    public static async Task<EmbeddedServer> StartAsync(string dataFolder, string? serverPath = null, TimeSpan? timeout = null, int port = 0, bool testClock = false,
        IEnumerable<string>? arguments = null, CancellationToken cancellation = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        serverPath ??= DefaultServerPath;
        if (!File.Exists(serverPath))
        {
            throw new FileNotFoundException("The game server is not built beside the app.", serverPath);
        }

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { serverPath, "--data", dataFolder, "--urls", $"http://127.0.0.1:{port}", "--parent", $"{Environment.ProcessId}" })
        {
            start.ArgumentList.Add(argument);
        }

        if (testClock)
        {
            start.ArgumentList.Add("--test-clock");
        }

        foreach (var argument in arguments ?? [])
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The game server did not start.");
        var errors = new Queue<string>();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
            {
                return;
            }

            lock (errors)
            {
                errors.Enqueue(text);
                if (errors.Count > KeptErrorLines)
                {
                    errors.Dequeue();
                }
            }
        };
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync(CancellationToken.None);
        var limit = timeout ?? DefaultStartLimit;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(limit);
        var timedOut = false;
        try
        {
            while (await process.StandardOutput.ReadLineAsync(deadline.Token).ConfigureAwait(false) is { } line)
            {
                if (!line.StartsWith(ListeningLine, StringComparison.Ordinal))
                {
                    continue;
                }
                // The rest of its output is read and dropped, so the server never blocks on a full pipe.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                return new EmbeddedServer(process, exited, new Uri(line[ListeningLine.Length..].TrimEnd('/') + "/"));
            }
        }
        catch (OperationCanceledException)
        {
            // A start cancelled or past its time: the server is stopped below, whatever it is doing.
            timedOut = !cancellation.IsCancellationRequested;
        }

        // Its output ended because the process has ended, or it is stopped now. Its error stream is read to its end
        // before the reason is taken from it.
        await StopAsync(process, exited, TimeSpan.FromSeconds(2)).ConfigureAwait(false);
        process.WaitForExit();
        string[] lines;
        lock (errors)
        {
            lines = [.. errors];
        }

        var exitCode = process.ExitCode;
        process.Dispose();
        cancellation.ThrowIfCancellationRequested();
        if (timedOut)
        {
            throw new ServerStartException($"The game server did not start within {limit.TotalSeconds:0} seconds and was stopped.", exitCode, lines);
        }

        var reason = lines.LastOrDefault(text => text.StartsWith(CannotStartLine, StringComparison.Ordinal)) is { } refusal
            ? refusal[CannotStartLine.Length..]
            : $"The game server stopped before it listened (exit code {exitCode}).";
        throw new ServerStartException(reason, exitCode, lines);
    }

    /// <summary>Stops the server (SIGTERM, and a kill after <see cref="StopBound"/>) and waits until its process has ended.</summary>
    public Task StopAsync() => StopAsync(_process, _exited, StopBound);

    public void Dispose()
    {
        StopAsync().GetAwaiter().GetResult();
        _process.Dispose();
    }

    /// <summary>Asks <paramref name="process"/> to stop and waits up to <paramref name="bound"/>, then kills it if it still runs.</summary>
    private static async Task StopAsync(Process process, Task exited, TimeSpan bound)
    {
        if (exited.IsCompleted)
        {
            return;
        }

        ProcessSignals.Terminate(process.Id);
        // Where there is no SIGTERM, the end of its input stops it.
        if (OperatingSystem.IsWindows())
        {
            process.StandardInput.Close();
        }

        if (await Task.WhenAny(exited, Task.Delay(bound)).ConfigureAwait(false) == exited)
        {
            return;
        }

        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended just now.
        }
        await exited.ConfigureAwait(false);
    }

    /// <summary>The .NET host running this app, which runs the server's assembly too.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}

/// <summary>A game server that ended before it listened: its reason in words for the player, its exit code and the last lines of its error stream.</summary>
public sealed class ServerStartException(string message, int exitCode, IReadOnlyList<string> errorLines) : Exception(message)
{
    public int ExitCode { get; } = exitCode;

    public IReadOnlyList<string> ErrorLines { get; } = errorLines;

    /// <summary>Whether another server's hold on the data folder kept this one from starting.</summary>
    public bool FolderInUse => ExitCode == EmbeddedServer.FolderInUseExitCode;
}
