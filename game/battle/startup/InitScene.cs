using System.Runtime.CompilerServices;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Settings;
using Brisklund.Engine.Time;
using Brisklund.Heroes.List;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.Preview;
using Brisklund.Heroes.Selection;
using Brisklund.Heroes.Skills;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression;
using Brisklund.Progression.Analytics;
using Brisklund.Progression.Artifacts;
using Brisklund.Progression.Potions;
using Brisklund.Progression.Quests;
using Brisklund.Progression.Shop;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Notices;
using Common.Base.Network;
using Common.Logic.ByteParser;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Logic.Utils;
using Common.Storage;
using Common.Storage.Grids;
using Connection;
using Dravoss.Assets.Scripts.Utility;
using Protocol.Calls;
using Protocol.Http.Client;
using Quenlor.Logger;
using Quenlor.Protocol.Http;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Battle.Startup;

/// <summary>
/// The start-up component of the first scene, "Init": the entry of the whole game. Created, it wires the services
/// of every subsystem; first active, it keeps itself across scene loads, shows the loading screen, signs the player
/// in, runs the start-up requests and then loads the battle scene of the player's stage. It stays the current
/// scene component for the whole run. A later start scene (the long-pause reload) brings a new start-up component,
/// and the older one gives way to it, so one start-up component is ever running.
/// </summary>
public sealed class InitScene : BaseScene
{
    public const int TargetFrameRate = 30;

    /// <summary>
    /// The frame rate from the sign-in to the battle scene's load while no alert waits on the player. Each step of
    /// a start-up request (built, sent, answered, decoded) and of the scene load is taken up by the next frame, so
    /// at the game's 30 frames a second every group of requests would wait several 33 ms frames beyond its answers;
    /// the loading screen needs no steady rate, so the start-up takes its steps as they come. At 120 a second each of
    /// the five groups after the first still waited some three 8 ms frames; a frame of the loading screen alone takes
    /// about 2 ms in the software renderer, so the rate is held only to keep the loop from spinning.
    /// </summary>
    public const int StartupFrameRate = 500;

    public const string StageStorageKey = "StageStorageId";

    /// <summary>The header of the alert that says why the launcher's own server cannot start.</summary>
    public const string ServerFailureHeader = "Game server";

    public const string TryAgainCaption = "Try again";

    public const string QuitCaption = "Quit";

    private static readonly RunLocal<InitScene?> s_running = new(() => null);
    private static readonly RunLocal<StrongBox<string?>> s_serverAddress = new(() => new StrongBox<string?>());
    private static readonly RunLocal<StrongBox<IServerLaunch?>> s_serverLaunch = new(() => new StrongBox<IServerLaunch?>());

    private bool _startingUp;
    private bool _waitingForServer;
    private AlertView? _failureAlert;

    /// <summary>Set while the application is paused (`wasPaused`).</summary>
    public bool WasPaused { get; private set; }

    /// <summary>The start-up requests of this component's run, once the player is signed in.</summary>
    public InitSyncSequence? Sequence { get; private set; }

    /// <summary>The start-up component of this run, or none.</summary>
    public static InitScene? Running => Exists(s_running.Value) ? s_running.Value : null;

    /// <summary>
    /// The server address used when the player has set none; a launcher that runs its own server sets it before
    /// the first request, so that server may still be starting while the start scene loads. Without it the
    /// client's built-in default serves.
    /// </summary>
    public static string? DefaultServerAddress
    {
        get => Volatile.Read(ref s_serverAddress.Value.Value);
        set => Volatile.Write(ref s_serverAddress.Value.Value, value);
    }

    /// <summary>
    /// The game server a launcher runs for the player when the player has set no address of their own, set before
    /// the start scene loads: its address serves every request, the sign-in waits until it listens (the loading
    /// screen drawn meanwhile), and when it cannot run the start-up says why and offers "Try again" and "Quit".
    /// </summary>
    public static IServerLaunch? ServerLaunch
    {
        get => Volatile.Read(ref s_serverLaunch.Value.Value);
        set => Volatile.Write(ref s_serverLaunch.Value.Value, value);
    }

    /// <summary>
    /// The battle scene of an environment's scene number: the numbers go round the three battle scenes, and -1 is
    /// the old jungle.
    /// </summary>
    public static SceneId GetSceneId(int environmentId) => environmentId == -1 ? SceneId.Jungle : BattleScene(environmentId);

    /// <summary>Loads the battle scene of the player's stage; the tutorial starts once it has loaded.</summary>
    public void LoadRightStage()
    {
        Log.w("[InitScene] - stageStorageId Init Id: {0}", StoredSettings.GetInt(StageStorageKey, 1));
        var scene = SceneOfStage(AccountState.User.Stage);
        Log.w("[InitScene] - environment stage name: {0}", scene);
        SceneLoader.OnSceneLoad += TutorialManager.Initialise;
        SceneLoader.GoTo(scene);
    }

    /// <summary>The battle scene of a stage's environment.</summary>
    public static SceneId SceneOfStage(short stage) => SceneOfEnvironment(StageHelper.EnvironmentOfStage(stage));

    /// <summary>Moves to the battle scene of an environment the scenario has already wrapped into the environment rows.</summary>
    public void LoadNextEnvironment(byte environmentId)
    {
        Log.d("LoadNextEnvironment ");
        SceneLoader.GoTo_NextEnvironment(SceneOfEnvironment(environmentId), MainCanvas.Instance?.GetWhiteTransition());
    }

    public override void Init()
    {
        // Every start-up request is answered: analytics starts for the signed-in player.
        AnalyticsManager.Init(CredentialManager.AuthData.LoginId ?? string.Empty);
        // The advertisement service before the rest, so that an advertisement may be ready by the time the battle shows.
        AdsWrapperManager.Init();
        // The language of every text the store gives from here on.
        Store.Language = StorageInitializer.DefaultLanguage;
        AlertManager.HideLoadingScreen();
        // The store's catalogue of the synced purchases grid; purchases left pending come back once it has started.
        InAppManager.InitializePurchasing(PurchasesGSI.Instance);
        // The battle is drawn at the game's frame rate from its first frame on.
        SceneLoader.OnSceneLoad += EndStartupFrameRate;
        LoadRightStage();
    }

    /// <summary>
    /// The creation step, in this order. The services are process-wide or run-wide, and each later step reads what an
    /// earlier one set, so the order is not free.
    /// </summary>
    protected override void OnCreated()
    {
        // An older start-up component, kept from an earlier run of the start scene, gives way to this one.
        if (Running is { } older && !ReferenceEquals(older, this))
        {
            Destroy(older.SceneObject);
        }

        s_running.Value = this;

        // 1. This component is the current scene component for the whole run.
        base.OnCreated();

        // 2. The log gates, before anything logs, on the engine's console, which the file log records.
        LogClient.Initialize(new DebugConsoleLogWriter());

        // 3. The game's codecs, before any record is read or written.
        CustomLibrary.Init();

        // 4. The binary serializer under every request and answer, and its codecs of every operation's records made
        //    in the background while the start scene loads and the sign-in begins, so the first answers do not wait
        //    for their codecs' first use. Their list is made on that thread too: it makes the operations' registry,
        //    whose first use is type loading the window's thread would wait some 20 ms for.
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        Quenlor.Protocol.CodecWarmUp.RoundTripInBackground(OperationRecords);
        // 4a. The sign-in's own first uses (the platform's cryptography, the sign-in file's JSON), beside them.
        CredentialManager.WarmUpInBackground();

        // 5. The transport and the client's configuration, which name the server environment the store belongs to.
        //    The address is read at each request, on whichever thread builds it, so the run's box is taken here.
        var serverAddress = s_serverAddress.Value;
        var serverLaunch = s_serverLaunch.Value;
        ListenerTransport.Install(new ProtocolConfigurations(() =>
            Volatile.Read(ref serverLaunch.Value)?.Address ?? Volatile.Read(ref serverAddress.Value) ?? ProtocolConfigurations.DefaultServerAddress));

        // 6. The configuration store of that environment: its file, else the built-in copy.
        StorageInitializer.Initialize(CustomNetwork.Environment, new EngineStoragePlatform());
        // 6a. The screens' icons of step 8, read from that store and drawn in code, made on workers while the steps
        //     before them run; step 8 takes them and only makes their textures.
        ArtefactTemplates.IconsAhead.Begin();
        HeroSelectTemplates.PortraitsAhead.Begin();
        SkillTreeTemplates.IconsAhead.Begin();
        HeroPanelTemplates.EssenceIconsAhead.Begin();

        // 7. The JSON serializer.
        SerializerClient.Initialize();

        // 8. The shell: the alerts with this game's loading screen, the protocol's alert slots, the interface's
        //    texts, the notices of resources gained, the analytics of the player's state, and the scenes as the
        //    server calls see them.
        var alerts = AlertManager.Instance ?? AlertTemplates.CreateManager();
        alerts.LoadingScreenTemplate = LoadingScreen.Template;
        AlertManagerPresenter.Install();
        Localisation.Lookup ??= new InterfaceTexts();
        AccountState.Hooks.ResourceNotifications = new ResourceNotifications();
        // The icons texts name by number: the alerts' fame and crystal icons and the skills' star prices.
        TextIcons.Install();
        // The badges the player's state marks, and the potion panel and the running potions' list on the screens
        // that the battle scene builds.
        PlayerBadges.Install();
        PotionTemplates.Install();
        QuestTemplates.Install();
        AccountState.Hooks.Analytics = new PlayerAnalytics();
        ArtefactTemplates.Install();
        // The hero selection in the footer with the portraits, and the preview rig that renders the heroes' figures.
        HeroSelectTemplates.Install();
        TextureCameraController.Create();
        // The skill tree's icons and flashes, and its badges of every party hero, which the player's state recounts.
        SkillTreeTemplates.Install();
        PlayerBadges.Install().SkillUpgradeCheck = SkillPanel.CheckUpgradeNotifications;
        // The hero panel over the battle with its essence alert, and its equipment badges, which the state recounts.
        HeroPanelTemplates.Install(alerts);
        HeroListTemplates.Install();
        RequestHelper.Scenes = new GameScenes();
        BaseScenario.LoadNextEnvironment = environment => (Current as InitScene)?.LoadNextEnvironment(environment);

        // 8a. The shop: its panel in the footer, and the store's listener, kept for the whole run (a later start-up
        //     component finds it there).
        FooterTemplates.ShopPanel.Install(ShopTemplates.Panel);
        InAppManager.CreateInstance();

        // 8b. The heroes' custom skills, registered once for the run, before any hero uses an ability.
        CustomSkillLibrary.Initialize();

        // 9. The frame rate the game is drawn at.
        Clock.TargetFrameRate = TargetFrameRate;
    }

    /// <summary>The first activation: the start-up proper, up to the sign-in.</summary>
    protected override void OnStarted()
    {
        // The start-up component outlives the start scene; what the start scene alone used is let go.
        SceneObject.KeepAcrossLoads();
        GameResources.UnloadUnused();

        // The loading screen stays until every start-up answer is in.
        AlertManager.ShowLoadingScreen();
        DebugConsole.Info("[InitScene] Start load game.");

        // The sign-in shows its own alert on failure and tries again; the requests start once it succeeds. A server
        // of the launcher's own that does not listen yet is waited for frame by frame, the loading screen drawn.
        _startingUp = true;
        if (ServerLaunch is { State: not ServerLaunchState.Listening })
        {
            _waitingForServer = true;
            return;
        }

        CredentialManager.Init(OnSignedIn);
    }

    /// <summary>
    /// While the start-up runs: its own frame rate, or the game's while an alert waits on the player (a server still
    /// starting is waited for at the start-up's rate, so the sign-in follows it closely). For the whole run: the
    /// launcher's server, once it listens, lets the sign-in go on, and once it cannot run, says why.
    /// </summary>
    protected override void OnFrame()
    {
        var launch = ServerLaunch;
        if (launch is not null)
        {
            FollowServer(launch);
        }

        if (_startingUp)
        {
            Clock.TargetFrameRate = AlertManager.IsVisible() ? TargetFrameRate : StartupFrameRate;
        }
    }

    private void FollowServer(IServerLaunch launch)
    {
        var state = launch.State;
        if (state != ServerLaunchState.Failed && Exists(_failureAlert))
        {
            // The server runs again: its old reason goes.
            if (ReferenceEquals(AlertManager.Alert, _failureAlert))
            {
                AlertManager.HideTextAlert();
            }

            _failureAlert = null;
        }

        if (state == ServerLaunchState.Listening && _waitingForServer)
        {
            _waitingForServer = false;
            CredentialManager.Init(OnSignedIn);
            return;
        }

        // Another alert on screen waits on the player first: taking its place would lose what its buttons answer
        // for (the requests a reconnect alert holds). An alert put away without an answer (Escape) comes back, since
        // only its buttons lead on.
        if (state == ServerLaunchState.Failed && !Exists(_failureAlert) && !AlertManager.IsVisible())
        {
            DebugConsole.Error("[InitScene] The game server cannot run: " + launch.Failure);
            AlertManager.ShowAlert(ServerFailureHeader, launch.Failure ?? string.Empty, [launch.Retry, launch.Quit], [TryAgainCaption, QuitCaption], showCloseButton: false);
            _failureAlert = AlertManager.Alert;
        }
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            WasPaused = true;
            return;
        }

        if (!WasPaused)
        {
            return;
        }

        // Back from a pause: what the player earned meanwhile.
        WasPaused = false;
        RequestHelper.GetOfflineEarnings(null);
    }

    private void EndStartupFrameRate()
    {
        _startingUp = false;
        Clock.TargetFrameRate = TargetFrameRate;
    }

    /// <summary>The request and answer records of every operation, the answers' envelope and their changes record.</summary>
    private static Type[] OperationRecords()
    {
        var records = new List<Type> { typeof(CustomHttpOperationResponse), typeof(Common.Base.Types.DTO.ChangePropertiesDTO) };
        // The start-up's own operations first, in the order it sends them; the others after, as registered.
        var sent = InitSyncSequence.Operations.Select((code, at) => (Code: (byte)code, At: at)).ToDictionary(pair => pair.Code, pair => pair.At);
        foreach (var operation in CustomNetwork.Operations.Actions.OrderBy(pair => sent.GetValueOrDefault(pair.Key, sent.Count)).Select(pair => pair.Value))
        {
            for (var type = operation.GetType(); type is not null; type = type.BaseType)
            {
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(BaseHttpOperation<,,,,,>))
                {
                    records.AddRange(type.GetGenericArguments()[..2]);
                    break;
                }
            }
        }

        return [.. records.Distinct()];
    }

    /// <summary>The battle scene of an environment's row, by the row's scene number; the environment's own number without a row.</summary>
    private static SceneId SceneOfEnvironment(int environment) =>
        BattleScene(EnvironmentConfigGSI.Instance.TryGet((byte)environment, out var row) ? row.SceneId : environment);

    private static SceneId BattleScene(int sceneNumber)
    {
        // The remainder keeps the sign of the dividend, so 0 and below fall to the third scene.
        var remainder = (sceneNumber - 1) % 3;
        return remainder switch
        {
            0 => SceneId.JungleV2,
            1 => SceneId.Outpost,
            _ => SceneId.AboveTheSky,
        };
    }

    /// <summary>Signed in: the start-up requests run on this component; once all are answered the base activation step starts the battle.</summary>
    private void OnSignedIn()
    {
        if (!Exists(this))
        {
            return;
        }

        Sequence = new InitSyncSequence(this);
        StartRoutine(Sequence.StartSequence(StartScene));
    }
}
