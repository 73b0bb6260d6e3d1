using System.Diagnostics;

namespace Brisklund.Server.Tests.Support;

/// <summary>The server's executable as a child process on a free loopback port, over the fixture data set and the suite's store.</summary>
public static class TestServerProcess
{
    public static Task<(Process Process, Uri Address)> StartAsync(string dataFolder)
    {
        List<string> arguments = ["--data", dataFolder, "--configuration", FixtureConfiguration.Path, "--urls", "http://127.0.0.1:0", "--test-clock"];
        if (TestStores.ConnectionFor(dataFolder) is { } postgres)
            arguments.AddRange(["--postgres", postgres]);
        return Brisklund.LoadBench.ServerProcess.StartAsync(Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll"), arguments);
    }
}
