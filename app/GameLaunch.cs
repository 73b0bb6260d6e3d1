using Brisklund.Assets;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Settings;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Debug;
using Brisklund.VisualEffects;
using Connection;
using Protocol.Http.Client;

namespace Brisklund.App;

/// <summary>
/// Puts the real game into a run: the game server as a child process when the player has set no server address,
/// the stand-in assets and the game's scenes, and the start scene "Init", whose start-up component does the rest.
/// The server keeps its data in the "server" folder of the run's persistent data folder, beside the player's
/// credential and settings, so a second start continues the same game.
/// </summary>
/// <remarks>
/// The server's start is the longest single piece of a cold start, so it begins before the window opens and runs
/// beside the window's opening and the start scene's loading. Nothing on the main thread waits for it: the start-up
/// draws its loading screen and signs in once the server listens (<see cref="IServerLaunch"/>). The launch looks
/// after the server for the whole run, on a task of its own: a start that fails is a reason for the player with
/// "Try again" and "Quit"; a server that ends during the game is started again over the same data folder, a few
/// times with waits between, and the client takes its new address at its next request; a server left behind by an
/// earlier run holds the data folder, and is waited for or ended.
/// </remarks>
internal sealed class GameLaunch : IServerLaunch, IDisposable
{
    public const string ServerFolderName = "server";

    /// <summary>What every reason for the player ends with: the launch and the server delete and rewrite nothing they could not use.</summary>
    public const string NothingDeleted = "Nothing was deleted or overwritten.";

    /// <summary>The waits before each start after the server ended during the game; after the last, the player is asked.</summary>
    public static readonly IReadOnlyList<TimeSpan> RestartDelays =
        [TimeSpan.FromSeconds(0.25), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4)];

    /// <summary>How long a server left behind, whose game has ended, is given to stop by itself before it is ended.</summary>
    public static readonly TimeSpan LeftBehindWait = TimeSpan.FromSeconds(5);

    private readonly string? _dataFolder;
    private readonly string? _serverPath;
    private readonly IReadOnlyList<string> _serverArguments;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _retry = new(0);
    private readonly Task? _supervision;
    private volatile LogConsole? _engineLog;
    private volatile EmbeddedServer? _server;
    private volatile string? _address;
    private volatile string? _failure;
    private volatile ServerLaunchState _state = ServerLaunchState.Starting;
    private volatile bool _quitRequested;
    private bool _disposed;

    private GameLaunch(string? dataFolder, string? serverPath, IReadOnlyList<string> serverArguments)
    {
        _dataFolder = dataFolder;
        _serverPath = serverPath;
        _serverArguments = serverArguments;
        if (dataFolder is not null)
        {
            _supervision = Task.Run(() => SuperviseAsync(_stop.Token));
        }
    }

    /// <summary>Whether this run starts a server of its own: none when the player's own address is set.</summary>
    public bool RunsServer => _dataFolder is not null;

    /// <summary>The server of this run while it listens; none when the player's own address is set, before it listens and while it starts again.</summary>
    public EmbeddedServer? Server => _server;

    public ServerLaunchState State => _state;

    public string? Address => _address;

    public string? Failure => _failure;

    /// <summary>Whether the player chose "Quit"; the app's loop closes the window as its close button does.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Whether the battle scene has started and its first frame has been drawn; the start-up's end.</summary>
    public static bool InBattle =>
        SingleMissionScene.Instance is not null && SceneCatalogue.BattleScenes.Keys.Any(id => SceneDirector.ActiveScene.Name == id.ToString());

    /// <summary>
    /// Begins the launch over the persistent data folder the run will have: when its stored settings name no server
    /// address, the server's process starts now and this returns at once.
    /// </summary>
    /// <param name="serverPath">The server's entry assembly; the one beside the app when none is given.</param>
    /// <param name="serverArguments">Further arguments for the server.</param>
    public static GameLaunch Begin(string persistentDataPath, string? serverPath = null, IReadOnlyList<string>? serverArguments = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        var ownAddress = SettingsStore.IsStored(persistentDataPath, ProtocolConfigurations.ServerAddressKeyPrefix + nameof(EnvironmentType.Beta));
        return new GameLaunch(ownAddress ? null : Path.Combine(persistentDataPath, ServerFolderName), serverPath, serverArguments ?? []);
    }

    /// <summary>
    /// The rest of the launch, in the run begun over the same data folder: <see cref="Prepare"/>, the start-up pointed
    /// at this launch's server, <see cref="LoadStartScene"/>. From here on the launch logs through the run's console.
    /// </summary>
    public void Start(EngineRuntime runtime)
    {
        Prepare(runtime);
        _engineLog = runtime.Log;
        InitScene.ServerLaunch = RunsServer ? this : null;
        // The store and advertisement stand-ins sign with this server's key; with the player's own server they are off.
        StandInKey.ServerDataFolder = _dataFolder;
        LoadStartScene(runtime);
    }

    /// <summary>The assets and the scenes; in a debug build, the debug aids' scenes too.</summary>
    public static void Prepare(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        StandInAssets.Register(runtime.Resources);
        GameEffectTemplates.Register(runtime.Resources);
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

    public void Retry()
    {
        // Starting from here on, so the start-up sees the failure end before the next one can come.
        if (_state != ServerLaunchState.Failed)
        {
            return;
        }

        _failure = null;
        _state = ServerLaunchState.Starting;
        _retry.Release();
    }

    public void Quit() => _quitRequested = true;

    /// <summary>
    /// Ends the launch: a start under way is stopped, and the server that listens is stopped with SIGTERM and waited
    /// for (killed only past <see cref="EmbeddedServer.StopBound"/>), so its database is left checkpointed.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The run's console may be gone by now.
        _engineLog = null;
        _stop.Cancel();
        _supervision?.GetAwaiter().GetResult();
        _stop.Dispose();
        _retry.Dispose();
    }

    private async Task SuperviseAsync(CancellationToken stop)
    {
        // The starts made since the server ended during the game; none while it listens or after the player's "Try again".
        var restarts = 0;
        try
        {
            while (true)
            {
                if (restarts > 0)
                {
                    await Task.Delay(RestartDelays[restarts - 1], stop).ConfigureAwait(false);
                    Log($"Starting the game server again ({restarts} of {RestartDelays.Count}).");
                }

                EmbeddedServer server;
                try
                {
                    server = await StartOnceAsync(stop).ConfigureAwait(false);
                }
                catch (Exception exception) when (exception is not OperationCanceledException)
                {
                    var reason = exception is ServerStartException ? exception.Message : $"The game server could not be started: {exception.Message}";
                    Log($"The game server did not start: {reason}");
                    if (exception is ServerStartException { ErrorLines: { Count: > 0 } lines })
                    {
                        Log("Its error stream ended with: " + string.Join(Environment.NewLine, lines));
                    }

                    if (restarts > 0 && restarts < RestartDelays.Count)
                    {
                        restarts++;
                        continue;
                    }

                    restarts = 0;
                    _failure = $"{reason} {NothingDeleted}";
                    _state = ServerLaunchState.Failed;
                    await _retry.WaitAsync(stop).ConfigureAwait(false);
                    continue;
                }

                _server = server;
                _address = server.Address.AbsoluteUri;
                _state = ServerLaunchState.Listening;
                restarts = 0;
                Log($"The game server listens at {server.Address} (process {server.ProcessId}).");
                // The client's connection, while the window and the start scene may still be loading, so the sign-in
                // does not pay for the first one.
                _ = WebRequestHelper.OpenConnectionAsync(server.Address);
                try
                {
                    await server.Exited.WaitAsync(stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // The app ends: the server goes with it, cleanly.
                    _server = null;
                    server.Dispose();
                    return;
                }

                // Ended during the game. The address stays the old one until the next server listens, so requests
                // meanwhile fail and wait in the reconnect alert instead of going anywhere else.
                _server = null;
                _state = ServerLaunchState.Starting;
                Log($"The game server (process {server.ProcessId}) ended with exit code {server.Exited.Result}; it is started again over the same data folder.");
                server.Dispose();
                restarts = 1;
            }
        }
        catch (OperationCanceledException)
        {
            // The app ends while no server listens; a start under way has stopped its process already.
        }
    }

    /// <summary>One start, after a server left behind by an earlier run that still holds the data folder has ended.</summary>
    private async Task<EmbeddedServer> StartOnceAsync(CancellationToken stop)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return await EmbeddedServer.StartAsync(_dataFolder!, _serverPath, arguments: _serverArguments, cancellation: stop).ConfigureAwait(false);
            }
            catch (ServerStartException refused) when (refused.FolderInUse && attempt < 2)
            {
                if (LeftBehindServer.Read(_dataFolder!) is { } holder)
                {
                    await EndLeftBehindAsync(holder, refused, stop).ConfigureAwait(false);
                }
                else
                {
                    // The holder has ended, or has only just taken the folder and not yet named itself.
                    await Task.Delay(TimeSpan.FromSeconds(0.5), stop).ConfigureAwait(false);
                }
            }
        }
    }

    /// <summary>
    /// Waits for the server that holds the data folder to end, or ends it, when it is a server whose game has ended;
    /// refuses with the player's reason when its game still runs (a second copy of the game on the same data).
    /// </summary>
    private async Task EndLeftBehindAsync(LeftBehindServer holder, ServerStartException refused, CancellationToken stop)
    {
        if (!holder.IsRunning)
        {
            return;
        }

        if (holder.GameIsRunning)
        {
            throw new ServerStartException(
                $"Another copy of the game (process {holder.ParentId}) is running over the same data in {_dataFolder}. Close it, then try again.",
                refused.ExitCode, refused.ErrorLines);
        }

        Log($"A game server left behind by an earlier run (process {holder.ProcessId}) holds {_dataFolder}; waiting for it to end.");
        if (await holder.WaitForEndAsync(LeftBehindWait, stop).ConfigureAwait(false))
        {
            return;
        }

        Log($"Ending the game server left behind (process {holder.ProcessId}).");
        if (holder.IsRunning)
        {
            ProcessSignals.Terminate(holder.ProcessId);
        }

        if (!await holder.WaitForEndAsync(EmbeddedServer.StopBound, stop).ConfigureAwait(false))
        {
            holder.Kill();
        }
    }

    private void Log(string line)
    {
        if (_engineLog is { } log)
        {
            log.Info("[GameLaunch] " + line);
        }
        else
        {
            Console.Error.WriteLine("[GameLaunch] " + line);
        }
    }
}
