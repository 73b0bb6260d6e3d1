using System.Net;
using Brisklund.Server.Accounts;
using Brisklund.Server.Configuration;
using Brisklund.Server.Operations;
using Brisklund.Server.Operations.Gameplay;
using Brisklund.Server.Operations.Session;
using Brisklund.Server.Operations.Startup;
using Brisklund.Server.Pipeline;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Common.Logic.ByteParser;
using Common.Logic.Utils;
using Common.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brisklund.Server.Hosting;

/// <summary>
/// The game server on Kestrel: the operation routes, the store, the accounts and, with the test clock, the
/// endpoint that moves time forward. Tests start it in their own process on a free loopback port; the
/// executable starts it from its command line.
/// </summary>
public sealed partial class GameServer : IAsyncDisposable
{
    /// <summary>The route of every operation, as the client builds it.</summary>
    public const string OperationPattern = "api/Operations/{route}/{code}";

    /// <summary>The test clock's endpoint; present only with the test clock, answered only over loopback.</summary>
    public const string ClockPattern = "test/clock/advance";

    /// <summary>The largest body of any operation: the feedback upload's.</summary>
    public const int MaxBodySize = 8 * 1024 * 1024;

    private readonly WebApplication _app;
    private readonly IGameStore _store;
    private readonly ServerSettings _settings;
    private readonly DataFolderLock? _folderLock;

    private GameServer(WebApplication app, IGameStore store, ServerSettings settings, DataFolderLock? folderLock)
    {
        _app = app;
        _store = store;
        _settings = settings;
        _folderLock = folderLock;
    }

    /// <summary>
    /// The log levels unless the operator's settings ("Logging__LogLevel__CATEGORY") say otherwise: the server's own
    /// lines from information on, which is at most one an operation, and the framework's warnings only, since its
    /// information lines come several a request and hold the request's address with its query, where GET bodies and
    /// their device token travel.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string?> LogLevels = new Dictionary<string, string?>
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft"] = "Warning",
        ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Information",
    };

    public IServiceProvider Services => _app.Services;

    /// <summary>The addresses listened on, with the real port where port 0 asked for a free one.</summary>
    public IReadOnlyList<string> Addresses =>
        [.. _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? []];

    /// <param name="clock">Where every "now" comes from; the system clock (moved by the test clock when it is on) unless given.</param>
    /// <param name="logging">Adds log providers; the console's when none is given.</param>
    public static GameServer Create(ServerSettings settings, TimeProvider? clock = null, Action<ILoggingBuilder>? logging = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ListenAddresses.Check(settings.Urls, settings.AllowRemote);
        clock ??= settings.TestClock ? new AdjustableClock() : TimeProvider.System;
        UserOnlyFiles.CreateFolder(settings.DataFolder);

        // The folder is taken before anything in it is opened, so a second server over the same SQLite file refuses
        // before it reads or writes any of it.
        var folderLock = settings.PostgresConnection is null ? DataFolderLock.Take(settings.DataFolder, settings.ParentProcessId) : null;
        Task<(ReceiptKey Key, IGameStore Store)>? storeLoad = null;
        try
        {
            // The data set, the key with the store, and the web host do not depend on one another, and each takes a
            // while at the process's start (most of it the runtime running code for the first time; a first start
            // also makes the key), so the data set and the key with the store are readied beside the web host.
            var configurationLoad = Task.Run(() => LoadConfiguration(settings));
            // The key before the store: a key that cannot be read stops the start before the database is touched.
            storeLoad = Task.Run(() => (ReceiptKey.Load(settings.DataFolder), OpenStore(settings)));
            return Create(settings, clock, logging, configurationLoad, storeLoad, folderLock);
        }
        catch
        {
            // A store opened while another piece failed is closed again, and the folder let go after it.
            if (storeLoad is not null)
            {
                ((IAsyncResult)storeLoad).AsyncWaitHandle.WaitOne();
                if (storeLoad.IsCompletedSuccessfully)
                {
                    storeLoad.Result.Store.Dispose();
                }
            }
            folderLock?.Dispose();
            throw;
        }
    }

    private static GameConfiguration LoadConfiguration(ServerSettings settings)
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        var configuration = GameConfiguration.Load(settings.ConfigurationFile);
        configuration.Install();
        return configuration;
    }

    private static IGameStore OpenStore(ServerSettings settings)
    {
        IGameStore store = settings.PostgresConnection is { } postgres ? new PostgresGameStore(postgres) : new SqliteGameStore(settings.DataFolder);
        try
        {
            store.Migrate();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    private static GameServer Create(ServerSettings settings, TimeProvider clock, Action<ILoggingBuilder>? logging,
        Task<GameConfiguration> configurationLoad, Task<(ReceiptKey Key, IGameStore Store)> storeLoad, DataFolderLock? folderLock)
    {
        // The settings files are read once. Watching them for changes watches the working folder and every folder
        // under it: started in a large tree (a home folder), the server spent most of its start adding watches, and
        // could run into the system's limit on them.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ["--hostBuilder:reloadConfigOnChange=false"] });
        // First of the sources, so that every other one overrides it.
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = LogLevels });
        ListenAddresses.CheckEndpoints(builder.Configuration, settings.Urls);
        builder.Logging.ClearProviders();
        if (logging is null)
        {
            builder.Logging.AddSimpleConsole(options => options.SingleLine = true);
        }
        else
        {
            logging(builder.Logging);
        }

        if (settings.LogFile is { } logFile)
        {
            var file = OpenLogFile(logFile, settings.LogFileBytes);
            // Made by the container's factory, so that the container closes it.
            builder.Services.AddSingleton<ILoggerProvider>(_ => file);
        }
        builder.WebHost.UseUrls([.. settings.Urls]);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = MaxBodySize;
            kestrel.Limits.KeepAliveTimeout = settings.KeepAlive;
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => listen.ApplicationServices.GetRequiredService<ConnectionLimit>().Wrap(next)));
        });

        // The host is built before the data set (the longest of the three) is waited for; what needs it is made
        // after. The store stays this server's to close, so it is registered as it is.
        var (receiptKey, store) = storeLoad.GetAwaiter().GetResult();
        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(clock);
        services.AddSingleton(_ => configurationLoad.GetAwaiter().GetResult());
        services.AddSingleton(store);
        services.AddSingleton(receiptKey);
        services.AddSingleton(provider => new AccountService(store, provider.GetRequiredService<GameConfiguration>(), clock, settings.TokenLifetime));
        services.AddSingleton(provider => new AccountRunner(store, provider.GetRequiredService<GameConfiguration>(), clock));
        services.AddSingleton(provider => new OperationCatalog(Operations(provider)));
        services.AddSingleton<OperationLog>();
        services.AddSingleton(new WarmUpCallers(clock));
        services.AddSingleton(provider => new ConnectionLimit(settings.MaxConnections, provider.GetRequiredService<OperationLog>(), provider.GetRequiredService<WarmUpCallers>()));
        services.AddSingleton<OperationEndpoint>();
        services.AddSingleton<AdvertisementNotices>();
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.GlobalLimiter = OperationLimits.Create(settings.Rates);
        });

        var app = builder.Build();
        var endpoint = app.Services.GetRequiredService<OperationEndpoint>();
        // The checks come before the rate limits, which count by what the checks found: the account, the login.
        app.Use(endpoint.InvokeAsync);
        app.UseRateLimiter();
        // A plain request delegate: the route values are read as they stand, with no handler binding to build and
        // compile at the first request.
        app.MapMethods(OperationPattern, [HttpMethods.Get, HttpMethods.Post, HttpMethods.Put, HttpMethods.Delete], (RequestDelegate)endpoint.RunAsync)
            .WithMetadata(OperationEndpoint.Metadata);
        var notices = app.Services.GetRequiredService<AdvertisementNotices>();
        app.MapPost(AdvertisementNotices.Pattern, (HttpContext context, string? id, string? data, string? signature) => notices.ReceiveAsync(context, id, data, signature));
        if (settings.TestClock && clock is AdjustableClock adjustable)
        {
            app.MapPost(ClockPattern, (HttpContext context, double seconds) => AdvanceClock(context, adjustable, seconds));
        }
        // Whoever reads the address may look for the folder's holder at once.
        folderLock?.WaitUntilNamed();
        return new GameServer(app, store, settings, folderLock);
    }

    private static FileLog OpenLogFile(string path, long maxBytes)
    {
        try
        {
            return new FileLog(path, maxBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"The log file '{path}' cannot be written: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Starts listening, then checks the addresses the listener took: one that is not loopback, without
    /// <see cref="ServerSettings.AllowRemote"/>, stops the server again with <see cref="ListenAddressException"/>.
    /// </summary>
    public async Task StartAsync(CancellationToken cancellationToken = default)
    {
        await _app.StartAsync(cancellationToken).ConfigureAwait(false);
        if (_settings.AllowRemote || Addresses.FirstOrDefault(address => !ListenAddresses.IsLoopback(address)) is not { } remote)
        {
            return;
        }

        await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        throw new ListenAddressException($"The server listened on {remote}, which is not a loopback address, and stopped; it listens on others only with --allow-remote.");
    }

    /// <summary>
    /// Decodes every grid of the data set on a background thread, so that the first requests find the rules they
    /// read decoded instead of decoding each grid on its first read. The executable starts it once it listens,
    /// while its client is still starting. A grid that fails here is logged and met again on its first use.
    /// </summary>
    public void PreLoadConfiguration()
    {
        var configuration = Services.GetRequiredService<GameConfiguration>();
        var log = Services.GetRequiredService<ILogger<GameServer>>();
        var thread = new Thread(() =>
        {
            // The store keeps its version per thread.
            configuration.Enter();
            foreach (var grid in StorageHelper.Types)
            {
                try
                {
                    StoragePreLoader.PreLoadGrid(grid);
                }
                catch (Exception exception)
                {
                    LogPreLoadFailure(log, exception, grid.Name);
                }
            }
        })
        {
            IsBackground = true,
            Name = "Data set preload",
        };
        thread.Start();
    }

    public Task StopAsync(CancellationToken cancellationToken = default) => _app.StopAsync(cancellationToken);

    /// <summary>Serves until the process is asked to stop (its signals), or until <paramref name="stop"/> is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken stop = default) => _app.WaitForShutdownAsync(stop);

    /// <summary>Stops the host, then closes the store, whose last connection checkpoints an SQLite file, then lets the folder go.</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            _store.Dispose();
        }
        finally
        {
            _folderLock?.Dispose();
        }
    }

    private static IEnumerable<ServerOperation> Operations(IServiceProvider provider)
    {
        var accounts = provider.GetRequiredService<AccountService>();
        var clock = provider.GetRequiredService<TimeProvider>();
        var configuration = provider.GetRequiredService<GameConfiguration>();
        return
        [
            new AuthenticateHandler(accounts, clock),
            new SyncStorageHandler(configuration),
            new UserInfoHandler(),
            new UserHeroesHandler(),
            new UserCountableItemsHandler(),
            new GameModeListHandler(),
            new PotionsHandler(),
            new GetArtifactsHandler(),
            new CheckOfflineEarningsHandler(),
            new QuestListHandler(),
            new UpgradeTapHandler(),
            new BossDieHandler(provider.GetRequiredService<ServerSettings>().KillCredit),
            new OnFailStageBossHandler(),
            new TutorialSaveProgressHandler(),
            new BuyHeroHandler(),
            new UpgradeHeroLevelHandler(),
            new IncreaseAbilityLevelHandler(),
            new RollArtifactHandler(),
            new UpgradeArtifactLevelHandler(),
            new UpgradeArtifactEvolveHandler(),
            new UnlockArtifactSlotHandler(),
            new DestroyArtifactHandler(),
            new ResetHandler(),
            new PotionUseHandler(),
            new PotionDestroyHandler(),
            new QuestCollectHandler(),
            new QuestBulkUpdateHandler(),
            new UserFeedbackUploadHandler(),
            new GetHeroEquipmentHandler(),
            new GetHeroAbilitiesHandler(),
            new LevelUpItemHandler(),
            new EvolveHeroHandler(),
            new GetDragonRewardHandler(),
            new WatchAdvertismentHandler(provider.GetRequiredService<ServerSettings>().AdvertisementCooldown),
            new PurchaseHandler(provider.GetRequiredService<ReceiptKey>()),
        ];
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The grid {Grid} could not be decoded ahead of its first use")]
    private static partial void LogPreLoadFailure(ILogger logger, Exception exception, string grid);

    private static IResult AdvanceClock(HttpContext context, AdjustableClock clock, double seconds)
    {
        if (context.Connection.RemoteIpAddress is not { } remote || !IPAddress.IsLoopback(remote))
        {
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        }

        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            return Results.BadRequest();
        }

        clock.Advance(TimeSpan.FromSeconds(seconds));
        return Results.Ok();
    }
}
