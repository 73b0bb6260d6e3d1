using Brisklund.Server.Accounts;
using Brisklund.Server.Storage;
using Brisklund.Server.Tests.Support;

namespace Brisklund.Server.Tests.Storage;

/// <summary>The data a fresh start makes holds every account and the players' e-mail addresses: none of it is open to other local users.</summary>
public sealed class FileModeTests
{
    private const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public async Task A_fresh_start_makes_its_data_folder_and_every_file_in_it_the_server_users_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var root = Directory.CreateTempSubdirectory("brisklund-modes-").FullName;
        var dataFolder = Path.Combine(root, "games", "data");
        try
        {
            await using (var server = await TestServer.StartAsync(dataFolder))
            {
                // A sign-in writes, so SQLite has made its log and shared-memory files beside the database. Another
                // test of this process may clear every connection pool meanwhile, and SQLite deletes both files when
                // the last connection closes, so a connection of the test's own keeps them while they are looked at.
                await server.SignedInAsync();
                await using var keepOpen = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataFolder, SqliteGameStore.FileName)}");
                if (TestStores.Postgres is null)
                {
                    await keepOpen.OpenAsync();
                    await using var read = keepOpen.CreateCommand();
                    read.CommandText = "SELECT count(*) FROM sqlite_master";
                    await read.ExecuteScalarAsync();
                }
                var expected = new List<(string, UnixFileMode)> { (ReceiptKey.FileName, UserOnlyFile) };
                if (TestStores.Postgres is null)
                {
                    foreach (var suffix in (string[])["", "-wal", "-shm"])
                    {
                        expected.Add((SqliteGameStore.FileName + suffix, UserOnlyFile));
                    }
                }
                Assert.Equal(expected, expected.Select(file => (file.Item1, Mode(Path.Combine(dataFolder, file.Item1)))));
                Assert.Equal(UserOnlyFolder, Mode(dataFolder));
                Assert.All(Directory.GetFiles(dataFolder), file => Assert.Equal(UnixFileMode.None, Mode(file) & ~UserOnlyFile));
            }
        }
        finally
        {
            TestStores.DeleteFolder(root);
        }
    }

    private static UnixFileMode Mode(string path) => OperatingSystem.IsWindows() ? UnixFileMode.None : File.GetUnixFileMode(path);
}
