using System.Diagnostics;

namespace Brisklund.Testing.Server;

/// <summary>The server's executable as a child process, and the address it prints once it listens.</summary>
public static class ServerProcess
{
    private const string Listening = "Listening on ";

    /// <summary>Runs <paramref name="serverAssembly"/> with the arguments and waits, at most a minute, until it listens.</summary>
    /// <param name="quiet">Keeps the server's log to warnings, so a load run measures the operations, not the log.</param>
    /// <param name="workingDirectory">The folder the server runs in; the test's own when none is given.</param>
    public static async Task<(Process Process, Uri Address)> StartAsync(string serverAssembly, IEnumerable<string> arguments, bool quiet = false,
        string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? string.Empty,
        };
        if (quiet)
        {
            start.Environment["Logging__LogLevel__Default"] = "Warning";
        }

        start.ArgumentList.Add(serverAssembly);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (!line.StartsWith(Listening, StringComparison.Ordinal))
                {
                    continue;
                }
                // The rest of its output is read and dropped, so the server never blocks on a full pipe.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return (process, new Uri(line[Listening.Length..] + "/"));
            }
        }
        catch (OperationCanceledException)
        {
        }
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException("The server ended before it listened.");
    }
}
