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

    /// <summary>The whole launch: <see cref="Prepare"/>, then <see cref="LoadStartScene"/>.</summary>
    public static GameLaunch Start(EngineRuntime runtime)
    {
        var launch = Prepare(runtime);
        LoadStartScene(runtime);
        return launch;
    }

    /// <summary>The assets, the scenes and, when the player has set no server address, the server of this run.</summary>
    /// <param name="serverPath">The server's entry assembly; the one beside the app when none is given.</param>
    public static GameLaunch Prepare(EngineRuntime runtime, string? serverPath = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        StandInAssets.Register(runtime.Resources);
        SceneCatalogue.Register(runtime.Scenes);
        if (runtime.Settings.HasKey(ProtocolConfigurations.ServerAddressKeyPrefix + nameof(EnvironmentType.Beta)))
        {
            return new GameLaunch(null);
        }

        var server = EmbeddedServer.StartAsync(Path.Combine(runtime.PersistentDataPath, ServerFolderName), serverPath).GetAwaiter().GetResult();
        InitScene.DefaultServerAddress = server.Address.AbsoluteUri;
        return new GameLaunch(server);
    }

    /// <summary>The start scene, whose start-up component is created (and wires the services) before this returns.</summary>
    public static void LoadStartScene(EngineRuntime runtime) => runtime.Scenes.LoadFirstScene(nameof(SceneId.Init));

    public void Dispose() => Server?.Dispose();
}
