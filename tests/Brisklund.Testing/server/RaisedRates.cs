namespace Brisklund.Testing.Server;

/// <summary>
/// The rate limits no test or bench meets, as a server process takes them on its command line. Tests and benches
/// restart games and sign in many clients from one address far faster than a player, which the limits a player's
/// server keeps would answer with 429; they measure and check the game, not those limits.
/// </summary>
public static class RaisedRates
{
    /// <summary>The raised limit of each kind.</summary>
    public const int Limit = 1_000_000;

    /// <summary>The server's options that set every rate limit to <see cref="Limit"/>.</summary>
    public static IReadOnlyList<string> Arguments { get; } =
        ["--new-accounts-per-minute", $"{Limit}", "--sign-ins-per-minute", $"{Limit}", "--operations-per-second", $"{Limit}"];
}
