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

    /// <summary>The time an account waits between two rewards of one advertisement type, unless "--ad-cooldown-minutes" says otherwise.</summary>
    public static readonly TimeSpan DefaultAdvertisementCooldown = TimeSpan.FromMinutes(5);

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

    /// <summary>The PostgreSQL database shared by several server processes; none for the embedded SQLite file.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>The configuration key of the PostgreSQL connection string, as ASP.NET Core names connection strings.</summary>
    public const string ConnectionVariable = "ConnectionStrings__State";

    /// <summary>
    /// Reads the command line: "--data DIR", "--configuration FILE", "--urls URL[;URL]", "--allow-remote",
    /// "--test-clock", "--token-hours N", "--ad-cooldown-minutes N", "--kill-credit-seconds N", "--postgres CONNECTION" (or the environment's
    /// "ConnectionStrings__State"). Without "--configuration" the data set shipped beside the executable is served.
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
        };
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
            throw new ArgumentException($"'{arguments[i]}' needs a value.");
        return arguments[++i];
    }
}
