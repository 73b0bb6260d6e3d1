using Brisklund.Assets;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Connection;

namespace Brisklund.App;

/// <summary>
/// Puts the real game into a run: the stand-in assets and the game's scenes, the game server as a child process
/// when the player has set no server address, and the start scene "Init", whose start-up component does the rest.
/// The server keeps its data in the "server" folder of the run's persistent data folder, beside the player's
/// credential and settings, so a second start continues the same game.
/// </summary>
internal sealed class GameLaunch : IDisposable
{
    public const string ServerFolderName = "server";

    private GameLaunch(EmbeddedServer? server)
    {
        Server = server;
    }

    /// <summary>The server started for this run, or none when the player's own address is set.</summary>
    public EmbeddedServer? Server { get; }

    public static GameLaunch Start(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        StandInAssets.Register(runtime.Resources);
        SceneCatalogue.Register(runtime.Scenes);
        EmbeddedServer? server = null;
        if (!runtime.Settings.HasKey(ProtocolConfigurations.ServerAddressKeyPrefix + nameof(EnvironmentType.Beta)))
        {
            server = EmbeddedServer.StartAsync(Path.Combine(runtime.PersistentDataPath, ServerFolderName)).GetAwaiter().GetResult();
            InitScene.DefaultServerAddress = server.Address.AbsoluteUri;
        }

        runtime.Scenes.LoadFirstScene(nameof(SceneId.Init));
        return new GameLaunch(server);
    }

    public void Dispose() => Server?.Dispose();
}
