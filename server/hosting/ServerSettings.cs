using System.Globalization;

namespace Brisklund.Server.Hosting;

/// <summary>What the server runs with, from its command line; nothing secret has a built-in value.</summary>
public sealed class ServerSettings
{
    /// <summary>The application id the game client sends in "X-APP-ID".</summary>
    public const string DefaultAppId = "b1d3f5a7c9e0b2d4f6a8c0e1d3b5f7a9";

    /// <summary>The address the game client talks to when none is set.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The folder of the server's own files: the SQLite store and the generated keys.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The configuration data set: a store file as the client keeps it.</summary>
    public required string ConfigurationFile { get; init; }

    public IReadOnlyList<string> Urls { get; init; } = [DefaultUrl];

    /// <summary>Whether addresses other than loopback ones may be listened on.</summary>
    public bool AllowRemote { get; init; }

    /// <summary>Adds the loopback-only endpoint that moves the server's clock forward, for tests that play hours in seconds.</summary>
    public bool TestClock { get; init; }

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>
    /// The time an account waits between two rewards of one advertisement type, unless "--ad-cooldown-minutes" says
    /// otherwise: the time the shop's advertisement block waits after a finished advertisement, so the block never
    /// offers one the server would not reward. A longer setting leaves the block offering advertisements that go unpaid.
    /// </summary>
    public static readonly TimeSpan DefaultAdvertisementCooldown = TimeSpan.FromMinutes(1);

    /// <summary>The time between two rewards of one advertisement type, counted on the server for each account.</summary>
    public TimeSpan AdvertisementCooldown { get; init; } = DefaultAdvertisementCooldown;

    /// <summary>The unused kill time an account may bank, unless "--kill-credit-seconds" says otherwise.</summary>
    public static readonly TimeSpan DefaultKillCredit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// How much of the time since an account's last kills may pay for kills that reach the server at once: enough for
    /// the reports a reconnect sends again, far short of what a long pause would otherwise let a script clear.
    /// </summary>
    public TimeSpan KillCredit { get; init; } = DefaultKillCredit;

    public string AppId { get; init; } = DefaultAppId;

    /// <summary>
    /// The connections served at once, unless "--max-connections" says otherwise: three quarters of the process's
    /// file limit, which the store's files and connections share, and no more than 10,000. A connection past it is
    /// closed as soon as it is accepted.
    /// </summary>
    public static readonly int DefaultMaxConnections = (int)Math.Clamp((ProcessLimits.OpenFiles ?? 10_000) * 3 / 4, 1, 10_000);

    public int MaxConnections { get; init; } = DefaultMaxConnections;

    /// <summary>How long a connection may stay open with no request, unless "--keep-alive-seconds" says otherwise.</summary>
    public static readonly TimeSpan DefaultKeepAlive = TimeSpan.FromSeconds(60);

    public TimeSpan KeepAlive { get; init; } = DefaultKeepAlive;

    /// <summary>A file the log is written to beside the console, "--log-file"; none unless the operator asks for one.</summary>
    public string? LogFile { get; init; }

    /// <summary>The size at which the log file is rolled over, unless "--log-file-mb" says otherwise.</summary>
    public const long DefaultLogFileBytes = 16L * 1024 * 1024;

    public long LogFileBytes { get; init; } = DefaultLogFileBytes;

    /// <summary>The rates the server serves, far above a player's pace; the benches and load tests raise them.</summary>
    public RateLimits Rates { get; init; } = new();

    /// <summary>The PostgreSQL database shared by several server processes; none for the embedded SQLite file.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>
    /// The process that started this server and holds the other end of its standard input ("--parent PID"): the
    /// server stops cleanly once that input ends, which it does when the parent ends however it ends, and the data
    /// folder's pid file names the parent, so that another start can tell a server whose game still runs from one
    /// left behind. None for a server started by hand, which stops on its signals only.
    /// </summary>
    public int? ParentProcessId { get; init; }

    /// <summary>The configuration key of the PostgreSQL connection string, as ASP.NET Core names connection strings.</summary>
    public const string ConnectionVariable = "ConnectionStrings__State";

    /// <summary>
    /// Reads the command line: "--data DIR", "--configuration FILE", "--urls URL[;URL]", "--allow-remote",
    /// "--test-clock", "--token-hours N", "--ad-cooldown-minutes N", "--kill-credit-seconds N", "--postgres CONNECTION" (or the environment's
    /// "ConnectionStrings__State"), "--max-connections N", "--keep-alive-seconds N", "--log-file PATH", "--log-file-mb N",
    /// "--new-accounts-per-minute N", "--sign-ins-per-minute N", "--operations-per-second N", "--parent PID". Without "--configuration"
    /// the data set shipped beside the executable is served.
    /// </summary>
    public static ServerSettings FromArguments(IReadOnlyList<string> arguments, string baseFolder)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        string? data = null;
        string? configuration = null;
        var urls = new List<string>();
        var allowRemote = false;
        var testClock = false;
        var tokenLifetime = TimeSpan.FromHours(24);
        var advertisementCooldown = DefaultAdvertisementCooldown;
        var killCredit = DefaultKillCredit;
        var postgres = Environment.GetEnvironmentVariable(ConnectionVariable);
        var maxConnections = DefaultMaxConnections;
        var keepAlive = DefaultKeepAlive;
        string? logFile = null;
        var logFileBytes = DefaultLogFileBytes;
        var rates = new RateLimits();
        int? parent = null;
        for (var i = 0; i < arguments.Count; i++)
        {
            switch (arguments[i])
            {
                case "--data":
                    data = Value(arguments, ref i);
                    break;
                case "--configuration":
                    configuration = Value(arguments, ref i);
                    break;
                case "--urls":
                    urls.AddRange(Value(arguments, ref i).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--postgres":
                    postgres = Value(arguments, ref i);
                    break;
                case "--allow-remote":
                    allowRemote = true;
                    break;
                case "--test-clock":
                    testClock = true;
                    break;
                case "--token-hours":
                    tokenLifetime = PositiveTime(arguments, ref i, TimeSpan.FromHours, "hours");
                    break;
                case "--ad-cooldown-minutes":
                    advertisementCooldown = PositiveTime(arguments, ref i, TimeSpan.FromMinutes, "minutes");
                    break;
                case "--kill-credit-seconds":
                    killCredit = PositiveTime(arguments, ref i, TimeSpan.FromSeconds, "seconds");
                    break;
                case "--max-connections":
                    maxConnections = Count(arguments, ref i, (ProcessLimits.OpenFiles ?? int.MaxValue) - 1,
                        ProcessLimits.OpenFiles is { } files ? $" (below the process's file limit of {files.ToString(CultureInfo.InvariantCulture)})" : null);
                    break;
                case "--keep-alive-seconds":
                    keepAlive = PositiveTime(arguments, ref i, TimeSpan.FromSeconds, "seconds");
                    break;
                case "--log-file":
                    logFile = Path.GetFullPath(Value(arguments, ref i));
                    break;
                case "--log-file-mb":
                    logFileBytes = Count(arguments, ref i, 1024 * 1024) * 1024L * 1024;
                    break;
                case "--new-accounts-per-minute":
                    rates = rates with { NewAccountsPerMinute = Count(arguments, ref i, int.MaxValue) };
                    break;
                case "--sign-ins-per-minute":
                    rates = rates with { SignInsPerMinute = Count(arguments, ref i, int.MaxValue) };
                    break;
                case "--operations-per-second":
                    rates = rates with { OperationsPerSecond = Count(arguments, ref i, int.MaxValue) };
                    break;
                case "--parent":
                    parent = Count(arguments, ref i, int.MaxValue);
                    break;
                default:
                    throw new ArgumentException($"Unknown argument '{arguments[i]}'.");
            }
        }

        return new ServerSettings
        {
            DataFolder = Path.GetFullPath(data ?? Path.Combine(baseFolder, "data")),
            ConfigurationFile = Path.GetFullPath(configuration ?? Path.Combine(baseFolder, "Storage", "Beta.bytes")),
            Urls = urls.Count == 0 ? [DefaultUrl] : urls,
            AllowRemote = allowRemote,
            TestClock = testClock,
            TokenLifetime = tokenLifetime,
            AdvertisementCooldown = advertisementCooldown,
            KillCredit = killCredit,
            PostgresConnection = string.IsNullOrEmpty(postgres) ? null : postgres,
            MaxConnections = maxConnections,
            KeepAlive = keepAlive,
            LogFile = logFile,
            LogFileBytes = logFileBytes,
            Rates = rates,
            ParentProcessId = parent,
        };
    }

    /// <summary>The option's value as a whole number from 1 to <paramref name="maximum"/>.</summary>
    private static int Count(IReadOnlyList<string> arguments, ref int i, long maximum, string? why = null)
    {
        var option = arguments[i];
        if (int.TryParse(Value(arguments, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1 && count <= maximum)
        {
            return count;
        }

        throw new ArgumentException($"{option} needs a whole number from 1 to {maximum.ToString(CultureInfo.InvariantCulture)}{why}.");
    }

    /// <summary>The option's value as a time span: a positive, finite number of the given units that a time span can hold.</summary>
    private static TimeSpan PositiveTime(IReadOnlyList<string> arguments, ref int i, Func<double, TimeSpan> fromUnits, string units)
    {
        var option = arguments[i];
        if (double.TryParse(Value(arguments, ref i), NumberStyles.Float, CultureInfo.InvariantCulture, out var count) && count > 0 && double.IsFinite(count))
        {
            try
            {
                return fromUnits(count);
            }
            catch (OverflowException)
            {
                // Too large for a time span: refused below like any other value that is no usable time.
            }
        }
        throw new ArgumentException($"{option} needs a positive number of {units}.");
    }

    private static string Value(IReadOnlyList<string> arguments, ref int i)
    {
        if (i + 1 >= arguments.Count)
        {
            throw new ArgumentException($"'{arguments[i]}' needs a value.");
        }

        return arguments[++i];
    }
}

/// <summary>
/// The rates past which the server answers 429: account creations from one client address and sign-ins of one login
/// a minute, operations of one account a second. Each may come in a burst of its whole rate at once.
/// </summary>
public sealed record RateLimits
{
    public int NewAccountsPerMinute { get; init; } = 10;

    public int SignInsPerMinute { get; init; } = 20;

    public int OperationsPerSecond { get; init; } = 50;
}
