using Brisklund.Assets;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Settings;
using Brisklund.Shell.Debug;
using Connection;

namespace Brisklund.App;

/// <summary>
/// Puts the real game into a run: the game server as a child process when the player has set no server address,
/// the stand-in assets and the game's scenes, and the start scene "Init", whose start-up component does the rest.
/// The server keeps its data in the "server" folder of the run's persistent data folder, beside the player's
/// credential and settings, so a second start continues the same game.
/// </summary>
/// <remarks>
/// The server's start is the longest single piece of a cold start, so it begins before the window opens and runs
/// beside the window's opening and the start scene's loading; the launch waits for it only before the first
/// frame, when the sign-in is about to need it.
/// </remarks>
internal sealed class GameLaunch : IDisposable
{
    public const string ServerFolderName = "server";

    private readonly Task<EmbeddedServer>? _server;

    private GameLaunch(Task<EmbeddedServer>? server)
    {
        _server = server;
    }

    /// <summary>The server of this run once it listens; none when the player's own address is set or before it listens.</summary>
    public EmbeddedServer? Server => _server is { IsCompletedSuccessfully: true } ? _server.Result : null;

    /// <summary>
    /// Begins the launch over the persistent data folder the run will have: when its stored settings name no server
    /// address, the server's process starts now and this returns at once.
    /// </summary>
    /// <param name="serverPath">The server's entry assembly; the one beside the app when none is given.</param>
    public static GameLaunch Begin(string persistentDataPath, string? serverPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        if (SettingsStore.IsStored(persistentDataPath, ProtocolConfigurations.ServerAddressKeyPrefix + nameof(EnvironmentType.Beta)))
        {
            return new GameLaunch(null);
        }

        return new GameLaunch(EmbeddedServer.StartAsync(Path.Combine(persistentDataPath, ServerFolderName), serverPath));
    }

    /// <summary>The rest of the launch, in the run begun over the same data folder: <see cref="Prepare"/>, <see cref="LoadStartScene"/>, <see cref="AwaitServer"/>.</summary>
    public void Start(EngineRuntime runtime)
    {
        Prepare(runtime);
        LoadStartScene(runtime);
        AwaitServer();
    }

    /// <summary>The assets and the scenes; in a debug build, the debug aids' scenes too.</summary>
    public static void Prepare(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        StandInAssets.Register(runtime.Resources);
        SceneCatalogue.Register(runtime.Scenes);
        if (AppOptions.OffersDebugScenes)
        {
            DebugFlightScenes.Register(runtime.Scenes);
        }
    }

    /// <summary>A debug aids' scene in place of the start scene: no sign-in, so no server is needed.</summary>
    public static void LoadDebugScene(EngineRuntime runtime, string name)
    {
        Prepare(runtime);
        runtime.Scenes.LoadFirstScene(name);
    }

    /// <summary>The start scene, whose start-up component is created (and wires the services) before this returns.</summary>
    public static void LoadStartScene(EngineRuntime runtime) => runtime.Scenes.LoadFirstScene(nameof(SceneId.Init));

    /// <summary>
    /// Waits until this run's server listens and points the client at it, before the first frame signs in; throws
    /// what the server's start threw (it has stopped then). Nothing to wait for when the player's own address is set.
    /// </summary>
    public void AwaitServer()
    {
        if (_server is not null)
        {
            InitScene.DefaultServerAddress = _server.GetAwaiter().GetResult().Address.AbsoluteUri;
        }
    }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }

        // A server still starting is waited for, so its process never outlives the app; one whose start failed has
        // stopped already.
        ((IAsyncResult)_server).AsyncWaitHandle.WaitOne();
        if (_server.IsCompletedSuccessfully)
        {
            _server.Result.Dispose();
        }
    }
}
