using Brisklund.App;
using Brisklund.Assets;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.Engine.Scenes;
using Brisklund.Testing.Server;
using Common.Logic.Models;
using Common.Storage;
using Connection;
using Protocol.Http.Client;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Battle.Startup;

/// <summary>
/// Start-up tests run the whole game's wiring (store, transport, alerts, player state), all process-wide, so they
/// run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StartupCollection
{
    public const string Name = "Startup";
}

/// <summary>
/// The game as it starts for real, headless: the game server's own executable on a loopback port over a data
/// folder of its own, and an engine run with the stand-in assets and the game's scenes whose client points at it.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    private readonly string _serverData = Directory.CreateTempSubdirectory("brisklund-startup-server-").FullName;
    private readonly string _clientData = Directory.CreateTempSubdirectory("brisklund-startup-client-").FullName;
    private static readonly Lazy<(EmbeddedServer Server, int Port, string Folder)> SharedServer = new(StartShared);

    private readonly bool _testClock;
    private readonly bool _shared;
    private readonly IReadOnlyList<string> _serverArguments;
    private HeadlessHost? _headless;
    private Action _step = () => { };

    /// <param name="window">The window to run in; none runs headless.</param>
    /// <param name="testClock">Whether the server offers its endpoint that moves its clock forward.</param>
    /// <param name="serverArguments">Further options of the server's command line (its data set, for one).</param>
    /// <param name="ownServer">
    /// Whether a running server of the shipped data set and the real clock is the world's own, for a test that stops
    /// or starts it or reads what its store holds; otherwise the world signs its new account in to the server the process's
    /// other such worlds share, which saves each test a server's start.
    /// </param>
    public StartupWorld(bool serverRunning = true, WindowHost? window = null, bool testClock = false, IEnumerable<string>? serverArguments = null, bool ownServer = false)
    {
        _testClock = testClock;
        _serverArguments = [.. RaisedRates.Arguments, .. serverArguments ?? []];
        _shared = serverRunning && !testClock && serverArguments is null && !ownServer;
        if (_shared)
        {
            (Server, Port, _) = SharedServer.Value;
        }
        else
        {
            Port = FreePort();
            if (serverRunning)
            {
                StartServer();
            }
        }

        if (window is null)
        {
            Runtime = NewHeadless();
        }
        else
        {
            Runtime = window.Runtime;
            _step = () => Assert.True(window.Step(), "The window closed.");
        }

        Wire();
    }

    public EngineRuntime Runtime { get; private set; }

    /// <summary>The headless host; a run in a window has none.</summary>
    public HeadlessHost Host => _headless ?? throw new InvalidOperationException("This start-up runs in a window.");

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}/";

    public EmbeddedServer? Server { get; private set; }

    /// <summary>
    /// The server's data folder, where its store keeps the accounts and the feedback (and its signing keys); a shared
    /// server's store holds the other tests' accounts too.
    /// </summary>
    public string ServerDataFolder => _shared ? SharedServer.Value.Folder : _serverData;

    public List<string> ScenesLoaded { get; } = [];

    /// <summary>Run at the end of each new run's wiring (a restart's), before its start scene loads.</summary>
    public Action? Wired { get; set; }

    public static string ServerPath => Brisklund.Client.Tests.Support.GameServerBuild.Assembly;

    /// <remarks>A test restarts the game many times a second against one account, so the server's rate limits are raised.</remarks>
    public void StartServer() => Server = _shared
        ? throw SharedRefusal()
        : EmbeddedServer.StartAsync(_serverData, ServerPath, port: Port, testClock: _testClock, arguments: _serverArguments).GetAwaiter().GetResult();

    public void StopServer()
    {
        if (_shared)
        {
            throw SharedRefusal();
        }

        Server?.Dispose();
        Server = null;
    }

    public Scene Start() => Runtime.Scenes.LoadFirstScene(nameof(SceneId.Init));

    /// <summary>The headless client closed and started again over the same data folder, the server left running.</summary>
    public Scene Restart()
    {
        Host.Dispose();
        Runtime = NewHeadless();
        Wire();
        return Start();
    }

    /// <summary>
    /// Steps frames, with real time passing for the server's answers, until the condition holds. The bound only catches
    /// a hang: a loaded machine's start of the game in a window has taken 50 s where it takes 20 s quietly.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what, Action? eachFrame = null)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            Thread.Sleep(1);
            _step();
            eachFrame?.Invoke();
        }
    }

    public bool InBattle => SceneCatalogue.BattleScenes.Keys.Any(id => SceneDirector.ActiveScene.Name == id.ToString());

    public void Dispose()
    {
        _headless?.Dispose();
        if (!_shared)
        {
            StopServer();
        }

        Directory.Delete(_serverData, recursive: true);
        Directory.Delete(_clientData, recursive: true);
    }

    private EngineRuntime NewHeadless()
    {
        var headless = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = _clientData });
        headless.Bind();
        _headless = headless;
        _step = () => headless.Step();
        StandInAssets.Register(headless.Runtime.Resources);
        return headless.Runtime;
    }

    /// <summary>The game's scenes and the process-wide wiring the start-up expects.</summary>
    private void Wire()
    {
        SceneCatalogue.Register(Runtime.Scenes);
        InitScene.DefaultServerAddress = Address;
        // The store is wired once per process by the start-up; an earlier test may have wired another one since.
        Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        // A new process starts with no heroes' rows kept (they are kept from the store of their first request) and no
        // effects of heroes, artefacts or potions: none that an earlier test's party left count here. A party with
        // skills leaves effects that slow a played battle down.
        HeroStorage.Clear();
        foreach (var source in Enum.GetValues<EffectAggregator.EffectSource>())
        {
            EffectAggregator.Instance.ClearEffectSource(source);
        }

        NRReachability.Query = DesktopReachability.IsNetworkConnected;
        ProtocolSession.Reset();
        CredentialManager.CredentialFactory = () => new DesktopCredential();
        Runtime.Scenes.SceneLoaded += (scene, _) => ScenesLoaded.Add(scene.Name);
        Wired?.Invoke();
    }

    private static InvalidOperationException SharedRefusal() =>
        new("This world shares the process's server with other tests: give it a server of its own (ownServer: true) to stop or start it.");

    /// <summary>
    /// The server of the shipped data set that the process's worlds share, started on first use over a data folder of
    /// its own; it ends with the process (it watches its parent), and its folder goes then.
    /// </summary>
    private static (EmbeddedServer Server, int Port, string Folder) StartShared()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-shared-server-").FullName;
        var port = FreePort();
        var server = EmbeddedServer.StartAsync(folder, ServerPath, port: port, arguments: RaisedRates.Arguments).GetAwaiter().GetResult();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            server.Dispose();
            Directory.Delete(folder, recursive: true);
        };
        return (server, port, folder);
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}
