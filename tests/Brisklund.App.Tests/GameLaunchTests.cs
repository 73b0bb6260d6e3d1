using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Common.Storage;
using Connection;
using Quenlor.Storage;

namespace Brisklund.App.Tests;

/// <summary>The app's launch of the real game, headless, twice over one data folder as two starts on one machine.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameLaunchCollection
{
    public const string Name = "GameLaunch";
}

[Collection(GameLaunchCollection.Name)]
public sealed class GameLaunchTests
{
    [Fact]
    public void The_first_start_makes_the_credential_settings_and_server_data_and_the_second_continues_the_same_game()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        try
        {
            var first = StartOnce(folder);
            Assert.True(File.Exists(Path.Combine(folder, UserSecrets.FileName)));
            Assert.True(File.Exists(Path.Combine(folder, GameLaunch.ServerFolderName, "brisklund.db")));
            Assert.NotEmpty(Directory.GetFiles(folder, "*settings*"));
            if (!OperatingSystem.IsWindows())
            {
                // The server's data holds the player's account and feedback e-mail: its folder and database are the player's alone.
                var server = Path.Combine(folder, GameLaunch.ServerFolderName);
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(server, "brisklund.db")));
            }

            var second = StartOnce(folder);
            Assert.NotEqual(0, first);
            Assert.Equal(first, second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_server_address_of_the_players_own_stored_the_launch_starts_no_server(bool besideABadEntry)
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        try
        {
            using (var host = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder }))
            {
                host.Runtime.Settings.SetString(ProtocolConfigurations.ServerAddressKeyPrefix + nameof(EnvironmentType.Beta), "https://game.example/");
                host.Runtime.Settings.Save();
            }
            if (besideABadEntry)
            {
                // One entry of a wrong type once cost the whole file, and with it the address: the game fell back to a fresh local one.
                var file = Directory.GetFiles(folder, "*settings*.json").Single();
                var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
                settings["entries"]!.AsArray().Insert(0, System.Text.Json.Nodes.JsonNode.Parse("""{"key":"Volume","type":"int","value":7}"""));
                File.WriteAllText(file, settings.ToJsonString());
            }

            using var launch = GameLaunch.Begin(folder, EmbeddedServerTests.AppsServerPath());
            launch.AwaitServer();
            Assert.Null(launch.Server);
            Assert.False(Directory.Exists(Path.Combine(folder, GameLaunch.ServerFolderName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the start-up to its last answer and gives the player's id the server answered with.</summary>
    private static long StartOnce(string folder)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder });
        host.Bind();
        ProtocolSession.Reset();
        using var launch = GameLaunch.Begin(folder, EmbeddedServerTests.AppsServerPath());
        GameLaunch.Prepare(host.Runtime);
        // The store is wired once per process by the start-up; wire this run's so the second start reads its own.
        Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        GameLaunch.LoadStartScene(host.Runtime);
        launch.AwaitServer();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (InitScene.Running?.Sequence is not { _callbackCount: InitSyncSequence.TotalRequests })
        {
            Assert.True(DateTime.UtcNow < deadline, "The start-up did not get all its answers.");
            Thread.Sleep(1);
            host.Step();
        }

        var userId = ProtocolSession.Instance.UserId;
        host.Quit();
        return userId;
    }
}
