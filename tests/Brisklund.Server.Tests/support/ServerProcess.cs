/*
 * Launches the server through dotnet and reads its standard output until a line names the address
 * it bound, then returns that address with the running process, which the caller must end.
 */
using System.Diagnostics;

namespace Brisklund.Server.Tests.Support;

/// <summary>The server's executable as a child process on a free loopback port, over the fixture data set.</summary>
public static class ServerProcess
{
    private const string Listening = "Listening on ";

    public static async Task<(Process Process, Uri Address)> StartAsync(string dataFolder)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real one is known only from the server's
        // output.
        foreach (var argument in new[] { server, "--data", dataFolder, "--configuration", FixtureConfiguration.Path, "--urls", "http://127.0.0.1:0", "--test-clock" })
            start.ArgumentList.Add(argument);
        if (TestStores.ConnectionFor(dataFolder) is { } postgres)
        {
            start.ArgumentList.Add("--postgres");
            start.ArgumentList.Add(postgres);
        }
        var process = Process.Start(start)!;
        // Error output is read and dropped, since a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith(Listening, StringComparison.Ordinal))
            {
                // Keeps draining output after the return, for the same reason.
                _ = process.StandardOutput.ReadToEndAsync();
                return (process, new Uri(line[Listening.Length..] + "/"));
            }
        }
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException("The server ended before it listened.");
    }
}
