using System.Diagnostics;
using Brisklund.Testing.Server;

namespace Brisklund.Server.Tests.Support;

/// <summary>
/// The server's executable as a child process on a free loopback port, over a data set and the suite's store, with
/// rate limits no test meets unless its own arguments set others.
/// </summary>
public static class TestServerProcess
{
    /// <param name="configuration">The data set to serve; the fixture's when none is given.</param>
    /// <param name="more">Further arguments, after the suite's own, so that they override them.</param>
    /// <param name="workingDirectory">The folder the server runs in; the test's own when none is given.</param>
    public static Task<(Process Process, Uri Address)> StartAsync(string dataFolder, string? configuration = null, IEnumerable<string>? more = null,
        string? workingDirectory = null)
    {
        List<string> arguments = ["--data", dataFolder, "--configuration", configuration ?? FixtureConfiguration.Path, "--urls", "http://127.0.0.1:0", "--test-clock",
            .. RaisedRates.Arguments];
        if (TestStores.ConnectionFor(dataFolder) is { } postgres)
        {
            arguments.AddRange(["--postgres", postgres]);
        }

        arguments.AddRange(more ?? []);
        return ServerProcess.StartAsync(Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll"), arguments, workingDirectory: workingDirectory);
    }

    /// <summary>
    /// Kills a server process with its children and waits until it is gone, so that its port and files are free, be it a
    /// test's crash or its clean-up.
    /// </summary>
    public static async Task KillAsync(Process process)
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }
}
