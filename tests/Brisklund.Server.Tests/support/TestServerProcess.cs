using System.Diagnostics;
using Brisklund.Testing.Server;

namespace Brisklund.Server.Tests.Support;

/// <summary>The server's executable as a child process on a free loopback port, over a data set and the suite's store.</summary>
public static class TestServerProcess
{
    /// <param name="configuration">The data set to serve; the fixture's when none is given.</param>
    public static Task<(Process Process, Uri Address)> StartAsync(string dataFolder, string? configuration = null)
    {
        List<string> arguments = ["--data", dataFolder, "--configuration", configuration ?? FixtureConfiguration.Path, "--urls", "http://127.0.0.1:0", "--test-clock"];
        if (TestStores.ConnectionFor(dataFolder) is { } postgres)
            arguments.AddRange(["--postgres", postgres]);
        return ServerProcess.StartAsync(Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll"), arguments);
    }
}
