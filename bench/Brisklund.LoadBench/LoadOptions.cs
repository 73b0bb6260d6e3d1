using System.Globalization;

namespace Brisklund.LoadBench;

/// <summary>What one request of a measurement is.</summary>
public enum Kind
{
    /// <summary>A path no route takes: the server's 404, what the framework costs a request without the game.</summary>
    Floor,

    /// <summary>The start-up's read of the account's details.</summary>
    UserInfo,

    /// <summary>A kill: the battle's write, the one a playing client sends most.</summary>
    BossDie,

    /// <summary>A tap upgrade bought with gold; refused once the account's gold runs short.</summary>
    UpgradeTap,

    /// <summary>A tutorial step saved: a write that changes the counter alone.</summary>
    TutorialSave,
}

/// <summary>One signed-in account: the process it was signed in on and its bearer token.</summary>
public sealed record BenchAccount(Uri Server, string Token);

/// <summary>The bench's command line.</summary>
public sealed record LoadOptions
{
    /// <summary>
    /// The kill time each account banks, and the test clock's jump before each kill run: far more than the kills of
    /// a run need at the bench's rates, so that no kill is refused for its pace. It stays small beside the tokens'
    /// lifetime and the clock's range: a jump of a billion seconds before each kill run outlived the bench's tokens by
    /// the fourth kill run, whose every request then failed as unauthorised.
    /// </summary>
    public const long KillCredit = 1_000_000;

    public const string Usage =
        "Options: [--server ASSEMBLY] [--postgres CONNECTION] [--processes N] [--accounts N] [--connections 16,64,256] [--seconds S] [--warmup S] [--runs N] "
        + "[--only Floor,UserInfo,BossDie,UpgradeTap,TutorialSave] [--configuration FILE] [--wrk FOLDER]";

    public string Configuration { get; init; } = Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");

    /// <summary>The server's executable assembly; the one built beside the bench unless given (another build, to compare).</summary>
    public string Server { get; init; } = Path.Combine(AppContext.BaseDirectory, "Brisklund.Server.dll");

    public string? Postgres { get; init; }

    public int Processes { get; init; } = 1;

    public int Accounts { get; init; } = 1024;

    public IReadOnlyList<int> Connections { get; init; } = [16, 64, 256];

    public TimeSpan Duration { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan Warmup { get; init; } = TimeSpan.FromSeconds(1);

    public int Runs { get; init; } = 1;

    public IReadOnlyList<Kind> Kinds { get; init; } = Enum.GetValues<Kind>();

    /// <summary>Where the requests for wrk are written; with it the bench serves until its standard input ends and measures nothing.</summary>
    public string? WrkFolder { get; init; }

    /// <summary>The options, or none for a command line it cannot read.</summary>
    public static LoadOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new LoadOptions();
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            var value = args[i + 1];
            options = args[i] switch
            {
                "--configuration" => options with { Configuration = Path.GetFullPath(value) },
                "--server" => options with { Server = Path.GetFullPath(value) },
                "--postgres" => options with { Postgres = value },
                "--processes" => options with { Processes = Positive(value) },
                "--accounts" => options with { Accounts = Positive(value) },
                "--connections" => options with { Connections = [.. value.Split(',').Select(Positive)] },
                "--seconds" => options with { Duration = TimeSpan.FromSeconds(Positive(value)) },
                "--warmup" => options with { Warmup = TimeSpan.FromSeconds(int.Parse(value, CultureInfo.InvariantCulture)) },
                "--runs" => options with { Runs = Positive(value) },
                "--only" => options with { Kinds = [.. value.Split(',').Select(Enum.Parse<Kind>)] },
                "--wrk" => options with { WrkFolder = Path.GetFullPath(value) },
                _ => null,
            };
            if (options is null)
            {
                return null;
            }
        }
        if (args.Count % 2 != 0 || (options.Processes > 1 && options.Postgres is null) || options.Connections.Any(count => count > options.Accounts))
        {
            return null;
        }

        return options;
    }

    private static int Positive(string text)
    {
        var value = int.Parse(text, CultureInfo.InvariantCulture);
        return value > 0 ? value : throw new FormatException($"{text} is not above 0.");
    }
}
