using Brisklund.Testing.Display;

namespace Brisklund.Client.Tests.Support;

public sealed class VirtualDisplayTests
{
    [Fact]
    public void Displays_started_at_once_are_each_served_by_their_own_server_which_ends_when_let_go_of()
    {
        // Test processes start their displays at the same moment when a run begins; each must get one that no other
        // process's server serves, or its windows lose their display when that process ends.
        var displays = new VirtualDisplay[4];
        try
        {
            Parallel.For(0, displays.Length, i => displays[i] = VirtualDisplay.Start());

            Assert.Equal(displays.Length, displays.Select(d => d.Name).Distinct().Count());
            Assert.All(displays, display => Assert.True(ListensOn(display.Process.Id, display.Name), $"{display.Name} is not served by its own server."));
        }
        finally
        {
            var servers = displays.Where(d => d is not null).Select(d => d.Process.Id).ToList();
            foreach (var display in displays)
            {
                display?.Dispose();
            }

            Assert.All(servers, server => Assert.False(Directory.Exists($"/proc/{server}"), $"The server {server} still runs."));
        }
    }

    /// <summary>Whether the process holds the socket that takes connections to the display.</summary>
    private static bool ListensOn(int process, string display)
    {
        var path = "@/tmp/.X11-unix/X" + display.TrimStart(':');
        var sockets = File.ReadLines("/proc/net/unix")
            .Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(columns => columns.Length == 8 && columns[7] == path)
            .Select(columns => $"socket:[{columns[6]}]")
            .ToHashSet();
        return Directory.EnumerateFiles($"/proc/{process}/fd").Any(fd => new FileInfo(fd).LinkTarget is { } target && sockets.Contains(target));
    }
}
