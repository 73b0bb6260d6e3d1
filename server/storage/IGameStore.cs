namespace Brisklund.Server.Storage;

/// <summary>A login id with the account it signs in to and the hash of its secret.</summary>
public sealed record LoginRecord(long AccountId, byte[] SecretHash);

/// <summary>An account's stored state and the revision it was read at.</summary>
public sealed record StoredAccount(long AccountId, long Revision, byte[] State);

/// <summary>A session to add: its token's hash, its expiry, and how many of the account's sessions stay valid with it.</summary>
public sealed record NewSession(byte[] TokenHash, DateTimeOffset ExpiresAt, int Keep);

/// <summary>A player's feedback: the message, the name and contact it gave, and its play log.</summary>
public sealed record FeedbackEntry(DateTimeOffset At, string? Message, string? UserName, string? Email, byte[] Log);

/// <summary>The feedback an account has kept over a time: the number of entries and the bytes of their logs.</summary>
public readonly record struct FeedbackTotal(int Count, long LogBytes);

/// <summary>
/// The answer a request was given, kept under the id its client sent with it so that the client's resend of the same
/// request gets the same answer instead of a second run: the operation's code, the account's counter the answer
/// carried and the answer's bytes.
/// </summary>
public sealed record RecordedAnswer(string RequestId, byte OperationCode, int Counter, byte[] Answer);

/// <summary>
/// What an operation writes beside the account's state, in the same transaction: the feedback, the purchase grants,
/// and the answer of the request it ran for when that request carried an id.
/// </summary>
public sealed record AccountWrites(IReadOnlyList<FeedbackEntry> Feedback, IReadOnlyList<string> Grants, RecordedAnswer? Answer = null);

/// <summary>What one change of an account writes: its new state, and what goes beside it.</summary>
public sealed record AccountUpdate(byte[] State, AccountWrites? Writes);

/// <summary>
/// What a change of an account may read beside the account's state. It reads on the change's own connection, inside
/// the change's transaction where the change holds one, so a change needs no second connection from the pool.
/// </summary>
public interface IAccountReads
{
    /// <summary>The account a purchase transaction was granted to; none for a transaction never granted.</summary>
    long? FindGrant(string transactionId);

    /// <summary>Whether <paramref name="loginId"/> signs in to the changed account.</summary>
    bool IsLoginOf(string loginId);

    /// <summary>The feedback the changed account has kept since <paramref name="since"/>.</summary>
    FeedbackTotal FeedbackSince(DateTimeOffset since);

    /// <summary>The answer kept for a request id of the changed account; none for an id it never sent, or one sent before its last <see cref="RecordedAnswers.Window"/> writes.</summary>
    RecordedAnswer? FindAnswer(string requestId);
}

/// <summary>How many answers of requests an account keeps.</summary>
public static class RecordedAnswers
{
    /// <summary>
    /// The answers kept are those of the account's last this many writes. A request is sent again only after it
    /// failed, at the latest the client's time-out (30 s) after it went out, and then when the player chooses
    /// "Recconect"; meanwhile the game goes on and its other operations are written. At the most the server takes of
    /// one account, 50 operations a second, this covers the time-out and more than a minute beside it; at a person's
    /// pace (refused operations write nothing, and kills come no faster than the party kills) far longer. Each kept
    /// answer is some tens of bytes.
    /// </summary>
    public const int Window = 4096;
}

/// <summary>
/// Where the server keeps accounts, sessions and each account's state. Every method is one transaction:
/// it applies whole or not at all. An account's state changes only through <see cref="ChangeAccount"/> (or
/// <see cref="SaveAccount"/>), which never lets a write made from a revision that is no longer the stored one
/// through, so two writers of one account can never lose each other's update.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>Creates the schema, or brings an older one up to date; each step runs once.</summary>
    void Migrate();

    /// <summary>
    /// Runs the statements the first sign-in and the first operations run, once, for a login and an account no one has,
    /// so that their first use (a connection opened, each statement compiled and, where the store keeps them so,
    /// prepared) is over before a client comes. It writes nothing and takes nothing a later account gets.
    /// </summary>
    void WarmUp(DateTimeOffset now)
    {
    }

    /// <summary>
    /// Whether an exclusive change locks the one account alone (a row lock), so that taking it for every write costs
    /// the other accounts nothing. Where the lock is the whole store's, a change takes it only once it met another
    /// writer of its account.
    /// </summary>
    bool LocksSingleAccounts { get; }

    LoginRecord? FindLogin(string loginId);

    /// <summary>
    /// Makes an account for a login id with its secret's hash and the state <paramref name="initialState"/>
    /// builds for the new account id, and with <paramref name="session"/> its first session (as
    /// <see cref="SaveSession"/> adds one), all in the one transaction. Answers none, having written nothing, when the
    /// login id already has an account.
    /// </summary>
    long? CreateAccount(string loginId, byte[] secretHash, DateTimeOffset now, Func<long, byte[]> initialState, NewSession? session = null);

    /// <summary>
    /// Adds a session and keeps, of the account's others, only the <paramref name="keep"/> - 1 issued last, so that
    /// older tokens stop working; sessions of any account expired by <paramref name="now"/> are purged with it, a
    /// bounded number each time.
    /// </summary>
    void SaveSession(byte[] tokenHash, long accountId, DateTimeOffset expiresAt, DateTimeOffset now, int keep);

    /// <summary>The account of a session whose expiry lies after <paramref name="now"/>; none otherwise.</summary>
    long? FindSession(byte[] tokenHash, DateTimeOffset now);

    StoredAccount? LoadAccount(long accountId);

    /// <summary>
    /// Reads the account's state, lets <paramref name="change"/> work out what to write (none for nothing) and writes
    /// it, with the feedback and the purchase grants beside it, in one transaction. An exclusive change holds the
    /// account's lock from its read to its commit, so changes of one account from several processes wait for each
    /// other; any other change is written only while the account is still at the revision it read. Answers false,
    /// having written nothing, when the account moved on meanwhile or a transaction id it grants was granted
    /// meanwhile: the change is then made again from what the store holds now. Once <paramref name="cancel"/> is
    /// cancelled the change is not committed: it raises <see cref="OperationCanceledException"/>, having written nothing.
    /// A request's answer is written beside its state, and the answers of writes before the account's last
    /// <see cref="RecordedAnswers.Window"/> are found no more (dropped with it, or by a sweep a store makes now and
    /// then); a request id kept within the window fails the change as a revision that moved on does.
    /// </summary>
    bool ChangeAccount(long accountId, bool exclusive, Func<StoredAccount, IAccountReads, AccountUpdate?> change, CancellationToken cancel = default);

    /// <summary>
    /// <see cref="ChangeAccount"/>, for a caller that waits for the commit without holding a thread: a store whose
    /// writes queue for one writer answers once the writer has committed, or left out, this change.
    /// </summary>
    Task<bool> ChangeAccountAsync(long accountId, bool exclusive, Func<StoredAccount, IAccountReads, AccountUpdate?> change, CancellationToken cancel = default);

    /// <summary>
    /// Stores the new state, with the feedback and the purchase grants beside it, when the account is still at
    /// <paramref name="revision"/>; answers whether it was. A transaction id can be granted once only.
    /// </summary>
    bool SaveAccount(long accountId, long revision, byte[] state, AccountWrites? writes = null);
}
