namespace Brisklund.Server.Storage;

/// <summary>A login id with the account it signs in to and the hash of its secret.</summary>
public sealed record LoginRecord(long AccountId, byte[] SecretHash);

/// <summary>An account's stored state and the revision it was read at.</summary>
public sealed record StoredAccount(long AccountId, long Revision, byte[] State);

/// <summary>A player's feedback: the message, the name and contact it gave, and its play log.</summary>
public sealed record FeedbackEntry(DateTimeOffset At, string? Message, string? UserName, string? Email, byte[] Log);

/// <summary>What an operation writes beside the account's state, in the same transaction.</summary>
public sealed record AccountWrites(IReadOnlyList<FeedbackEntry> Feedback, IReadOnlyList<string> Grants);

/// <summary>
/// Where the server keeps accounts, sessions and each account's state. Every method is one transaction:
/// it applies whole or not at all. An account's state changes only through <see cref="SaveAccount"/>,
/// which refuses a write made from a revision that is no longer the stored one, so two writers of one
/// account can never lose each other's update.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>Creates the schema, or brings an older one up to date; each step runs once.</summary>
    void Migrate();

    LoginRecord? FindLogin(string loginId);

    /// <summary>
    /// Makes an account for a login id with its secret's hash and the state <paramref name="initialState"/>
    /// builds for the new account id. Answers none when the login id already has an account.
    /// </summary>
    long? CreateAccount(string loginId, byte[] secretHash, DateTimeOffset now, Func<long, byte[]> initialState);

    /// <summary>Adds a session; the account's sessions expired by <paramref name="now"/> go with it.</summary>
    void SaveSession(byte[] tokenHash, long accountId, DateTimeOffset expiresAt, DateTimeOffset now);

    /// <summary>The account of a session whose expiry lies after <paramref name="now"/>; none otherwise.</summary>
    long? FindSession(byte[] tokenHash, DateTimeOffset now);

    StoredAccount? LoadAccount(long accountId);

    /// <summary>
    /// Stores the new state, with the feedback and the purchase grants beside it, when the account is still at
    /// <paramref name="revision"/>; answers whether it was. A transaction id can be granted once only.
    /// </summary>
    bool SaveAccount(long accountId, long revision, byte[] state, AccountWrites? writes = null);

    /// <summary>The account a purchase transaction was granted to; none for a transaction never granted.</summary>
    long? FindGrant(string transactionId);
}
