using Brisklund.Server.Tests.Support;

namespace Brisklund.Server.Tests.Hosting;

/// <summary>The server's executable started in a folder with many folders under it, as a game started from a home folder starts it.</summary>
public sealed class WorkingFolderTests
{
    private const int Folders = 200;

    [Fact]
    public async Task The_server_watches_no_folder_of_the_tree_it_is_started_in()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-data-").FullName;
        var working = Directory.CreateTempSubdirectory("brisklund-working-").FullName;
        for (var i = 0; i < Folders; i++)
        {
            Directory.CreateDirectory(Path.Combine(working, $"f{i / 20}", $"g{i}"));
        }

        var (process, address) = await TestServerProcess.StartAsync(dataFolder, workingDirectory: working);
        try
        {
            using var http = new HttpClient { BaseAddress = address };
            using var answer = await http.GetAsync(new Uri("nothing-here", UriKind.Relative));
            Assert.Equal(System.Net.HttpStatusCode.NotFound, answer.StatusCode);

            // Each watched folder is one inotify watch of the process, listed in its descriptors' information.
            var watches = Directory.EnumerateFiles($"/proc/{process.Id}/fdinfo").Sum(WatchesOf);
            Assert.True(watches < Folders / 10, $"The server watches {watches} folders.");
        }
        finally
        {
            await TestServerProcess.KillAsync(process);
            TestStores.DeleteFolder(dataFolder);
            Directory.Delete(working, recursive: true);
        }
    }

    /// <summary>
    /// The inotify watches one descriptor holds; none for one the server closed between the listing and its read (its
    /// own warm-up's socket, say), which watches nothing any more.
    /// </summary>
    private static int WatchesOf(string info)
    {
        try
        {
            return File.ReadLines(info).Count(line => line.StartsWith("inotify wd:", StringComparison.Ordinal));
        }
        catch (Exception closed) when (closed is FileNotFoundException or DirectoryNotFoundException)
        {
            return 0;
        }
    }
}
