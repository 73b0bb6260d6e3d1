using System.Data;
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace Brisklund.Server.Storage;

/// <summary>
/// The game store over any ADO.NET database: every statement is parameterised, every method runs in one
/// transaction on a connection of its own from the provider's pool. A database names only how it
/// connects and the column types of its schema.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>
    /// The longest the server waits on the database for one statement, a lock or a connection: well below the client's
    /// time-out for a request (30 s), so that the server answers, and commits, while its client still waits.
    /// </summary>
    public static readonly TimeSpan DatabaseWait = TimeSpan.FromSeconds(5);

    /// <summary>The schema's steps in order; step n brings the schema from version n - 1 to n.</summary>
    protected abstract IReadOnlyList<string[]> Migrations { get; }

    protected abstract DbConnection OpenConnection();

    /// <summary>The connection a migration runs on; a step may take longer than an operation's statements may.</summary>
    protected virtual DbConnection OpenMigrationConnection() => OpenConnection();

    public abstract bool LocksSingleAccounts { get; }

    public virtual void Migrate()
    {
        using var connection = OpenMigrationConnection();
        Execute(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        for (var step = 1; step <= Migrations.Count; step++)
        {
            using var transaction = BeginMigration(connection);
            var current = Convert.ToInt64(Scalar(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version") ?? 0L);
            if (current >= step)
            {
                transaction.Commit();
                continue;
            }
            foreach (var statement in Migrations[step - 1])
            {
                Execute(connection, transaction, statement);
            }

            Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)", ("version", step));
            transaction.Commit();
        }
    }

    /// <summary>A transaction that keeps a second process from running the same step at the same time.</summary>
    protected virtual DbTransaction BeginMigration(DbConnection connection) => connection.BeginTransaction(IsolationLevel.Serializable);

    public LoginRecord? FindLogin(string loginId)
    {
        using var connection = OpenConnection();
        return new Statements(connection).Read("SELECT account_id, secret_hash FROM logins WHERE login_id = @login",
            static reader => reader.Read() ? new LoginRecord(reader.GetInt64(0), (byte[])reader.GetValue(1)) : null, ("login", loginId));
    }

    public long? CreateAccount(string loginId, byte[] secretHash, DateTimeOffset now, Func<long, byte[]> initialState, NewSession? session = null)
    {
        ArgumentNullException.ThrowIfNull(initialState);
        if (session is not null)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(session.Keep, 1);
        }

        // A first sign-in's account and its session in one commit: on SQLite one trip through the writer, where two
        // took the sign-in 30-75 ms on a start; and a process killed between the two no longer leaves an account
        // whose client never got its answer without a session (its sign-in again made one either way).
        return Transact(sql =>
        {
            if (InsertAccount(sql, loginId, secretHash, now, initialState) is not { } accountId)
            {
                return null;
            }

            if (session is not null)
            {
                InsertSession(sql, session.TokenHash, accountId, session.ExpiresAt, now, session.Keep);
            }

            return (long?)accountId;
        }, static created => created is not null);
    }

    private static long? InsertAccount(Statements sql, string loginId, byte[] secretHash, DateTimeOffset now, Func<long, byte[]> initialState)
    {
        if (sql.Scalar("SELECT account_id FROM logins WHERE login_id = @login", ("login", loginId)) is not null)
        {
            return null;
        }

        var accountId = Convert.ToInt64(sql.Scalar("INSERT INTO accounts (created_at) VALUES (@now) RETURNING id", ("now", now.ToUnixTimeSeconds())));
        // Two first sign-ins of one login id may both pass the look-up above on a store that does not serialise its
        // writers; the later one inserts nothing here, rolls its account back and is told to sign in again.
        if (sql.Execute("INSERT INTO logins (login_id, account_id, secret_hash) VALUES (@login, @account, @hash) ON CONFLICT (login_id) DO NOTHING",
                ("login", loginId), ("account", accountId), ("hash", secretHash)) == 0)
        {
            return null;
        }

        sql.Execute("INSERT INTO account_state (account_id, revision, state) VALUES (@account, 0, @state)",
            ("account", accountId), ("state", initialState(accountId)));
        return accountId;
    }

    /// <summary>The most expired sessions one sign-in purges, so that a sign-in's cost stays bounded.</summary>
    public const int PurgeBatch = 100;

    public void SaveSession(byte[] tokenHash, long accountId, DateTimeOffset expiresAt, DateTimeOffset now, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Transact(sql =>
        {
            InsertSession(sql, tokenHash, accountId, expiresAt, now, keep);
            return true;
        }, static _ => true);
    }

    private static void InsertSession(Statements sql, byte[] tokenHash, long accountId, DateTimeOffset expiresAt, DateTimeOffset now, int keep)
    {
        // Sessions are ordered by a number each account counts up rather than by a time, which two sign-ins can share.
        sql.Execute(
            "INSERT INTO sessions (token_hash, account_id, expires_at, issue_number) "
            + "VALUES (@hash, @account, @expires, (SELECT COALESCE(MAX(issue_number), 0) + 1 FROM sessions WHERE account_id = @account))",
            ("hash", tokenHash), ("account", accountId), ("expires", expiresAt.ToUnixTimeMilliseconds()));
        sql.Execute(
            "DELETE FROM sessions WHERE account_id = @account AND token_hash <> @hash AND token_hash NOT IN "
            + "(SELECT token_hash FROM sessions WHERE account_id = @account AND token_hash <> @hash ORDER BY issue_number DESC LIMIT @others)",
            ("account", accountId), ("hash", tokenHash), ("others", keep - 1));
        sql.Execute("DELETE FROM sessions WHERE token_hash IN (SELECT token_hash FROM sessions WHERE expires_at <= @now LIMIT @batch)",
            ("now", now.ToUnixTimeMilliseconds()), ("batch", PurgeBatch));
    }

    /// <summary>
    /// The reads of a sign-in and of an operation, for a login and a token no one has and an account that does not
    /// exist: they find nothing and write nothing. A store whose rolled-back writes leave nothing behind runs the
    /// writes too (<see cref="WarmUpWrites"/>).
    /// </summary>
    public virtual void WarmUp(DateTimeOffset now)
    {
        var login = WarmUpLogin();
        FindLogin(login);
        FindSession(SHA256.HashData(Encoding.UTF8.GetBytes(login)), now);
        LoadAccount(0);
    }

    /// <summary>A login id no client makes: client ids are GUIDs, and this one is not.</summary>
    protected static string WarmUpLogin() => "warm-up " + Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// The writes of a first sign-in and of an operation on the account it made, in one transaction that
    /// <paramref name="transact"/> rolls back: the account, its login, its state and its session are made, read,
    /// changed and looked up beside, and none of it is kept.
    /// </summary>
    protected void WarmUpWrites(Func<Func<Statements, bool>, bool> transact, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(transact);
        var login = WarmUpLogin();
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(login));
        transact(sql =>
        {
            if (InsertAccount(sql, login, hash, now, static _ => [0]) is not { } accountId)
            {
                return false;
            }

            InsertSession(sql, hash, accountId, now + TimeSpan.FromMinutes(1), now, 1);
            var reads = new Reads(sql, accountId);
            reads.FindAnswer(login);
            reads.FindGrant(login);
            reads.IsLoginOf(login);
            reads.FeedbackSince(now);
            Write(sql, accountId, 0, [1], new AccountWrites([], [], new RecordedAnswer(login.Replace(' ', '-'), 0, 1, [0])));
            return false;
        });
    }

    public long? FindSession(byte[] tokenHash, DateTimeOffset now)
    {
        using var connection = OpenConnection();
        var account = Scalar(connection, null, "SELECT account_id FROM sessions WHERE token_hash = @hash AND expires_at > @now",
            ("hash", tokenHash), ("now", now.ToUnixTimeMilliseconds()));
        return account is null ? null : Convert.ToInt64(account);
    }

    public StoredAccount? LoadAccount(long accountId)
    {
        using var connection = OpenConnection();
        return ReadAccount(new Statements(connection), accountId);
    }

    public virtual bool ChangeAccount(long accountId, bool exclusive, Func<StoredAccount, IAccountReads, AccountUpdate?> change, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(change);
        using var connection = OpenConnection();
        // An exclusive change reads in the transaction that writes, under the account's lock; any other reads outside
        // a transaction, so that a read holds no lock, and its write checks that the revision is still the one it read.
        using var locked = exclusive ? BeginLocked(connection) : null;
        var sql = new Statements(connection) { Transaction = locked };
        var stored = ReadAccount(sql, accountId) ?? throw new InvalidOperationException($"Account {accountId} has no state.");
        var update = change(stored, new Reads(sql, accountId));
        if (update is null)
        {
            return true;
        }

        using var unlocked = locked is null ? connection.BeginTransaction() : null;
        var transaction = locked ?? unlocked!;
        sql.Transaction = transaction;
        if (!Write(sql, accountId, stored.Revision, update.State, update.Writes))
        {
            return false;
        }
        // The last moment to give up: a request whose client has gone, or which ran past its time, leaves nothing.
        cancel.ThrowIfCancellationRequested();
        transaction.Commit();
        return true;
    }

    public virtual Task<bool> ChangeAccountAsync(long accountId, bool exclusive, Func<StoredAccount, IAccountReads, AccountUpdate?> change, CancellationToken cancel = default) =>
        Task.FromResult(ChangeAccount(accountId, exclusive, change, cancel));

    public bool SaveAccount(long accountId, long revision, byte[] state, AccountWrites? writes = null) =>
        Transact(sql => Write(sql, accountId, revision, state, writes), static written => written);

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction and commits it when <paramref name="commits"/> says so of its
    /// result; otherwise nothing of it is written. Here on a connection of the pool of its own.
    /// </summary>
    protected virtual T Transact<T>(Func<Statements, T> work, Func<T, bool> commits)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(commits);
        using var connection = OpenConnection();
        using var transaction = connection.BeginTransaction();
        var result = work(new Statements(connection) { Transaction = transaction });
        if (commits(result))
        {
            transaction.Commit();
        }

        return result;
    }

    /// <summary>A transaction that holds the lock an exclusive change reads under until it ends.</summary>
    protected virtual DbTransaction BeginLocked(DbConnection connection) => connection.BeginTransaction();

    /// <summary>What a read of an account's state adds to take the account's lock inside a transaction; nothing where the transaction holds it already.</summary>
    protected virtual string LockClause => string.Empty;

    protected internal StoredAccount? ReadAccount(Statements sql, long accountId)
    {
        ArgumentNullException.ThrowIfNull(sql);
        return sql.Read("SELECT revision, state FROM account_state WHERE account_id = @account" + (sql.Transaction is null ? string.Empty : LockClause),
            reader => reader.Read() ? new StoredAccount(accountId, reader.GetInt64(0), (byte[])reader.GetValue(1)) : null, ("account", accountId));
    }

    /// <summary>
    /// Writes the state and what goes beside it; false, with the transaction left to roll back, when the account is
    /// no longer at <paramref name="revision"/> or a transaction id was granted before.
    /// </summary>
    protected internal bool Write(Statements sql, long accountId, long revision, byte[] state, AccountWrites? writes)
    {
        ArgumentNullException.ThrowIfNull(sql);
        var rows = sql.Execute(
            "UPDATE account_state SET state = @state, revision = revision + 1 WHERE account_id = @account AND revision = @revision",
            ("state", state), ("account", accountId), ("revision", revision));
        if (rows != 1)
        {
            return false;
        }

        foreach (var entry in writes?.Feedback ?? [])
        {
            sql.Execute(
                "INSERT INTO feedback (account_id, created_at, message, user_name, email, log) VALUES (@account, @at, @message, @name, @email, @log)",
                ("account", accountId), ("at", entry.At.ToUnixTimeMilliseconds()), ("message", (object?)entry.Message ?? DBNull.Value),
                ("name", (object?)entry.UserName ?? DBNull.Value), ("email", (object?)entry.Email ?? DBNull.Value), ("log", entry.Log));
        }
        // A grant another account's operation made since this one looked is no failure of the store: nothing is
        // written, and the operation, made again, finds the grant and answers as a purchase does.
        foreach (var grant in writes?.Grants ?? [])
        {
            if (sql.Execute("INSERT INTO grants (transaction_id, account_id) VALUES (@id, @account) ON CONFLICT (transaction_id) DO NOTHING",
                    ("id", grant), ("account", accountId)) != 1)
            {
                return false;
            }
        }
        // A copy of the same request that another process ran meanwhile kept its answer first; made again, this one
        // finds that answer.
        return writes?.Answer is not { } answer || KeepAnswer(sql, accountId, revision + 1, answer);
    }

    /// <summary>
    /// Keeps a request's answer beside the write that makes <paramref name="written"/>, and drops the answers of the
    /// writes the window has passed; false when the account keeps an answer under the request's id already.
    /// </summary>
    protected virtual bool KeepAnswer(Statements sql, long accountId, long written, RecordedAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(sql);
        ArgumentNullException.ThrowIfNull(answer);
        if (sql.Execute(
                "INSERT INTO request_answers (account_id, request_id, revision, operation_code, counter, answer) "
                + "VALUES (@account, @id, @revision, @code, @counter, @answer) ON CONFLICT (account_id, request_id) DO NOTHING",
                ("account", accountId), ("id", answer.RequestId), ("revision", written), ("code", (int)answer.OperationCode),
                ("counter", answer.Counter), ("answer", answer.Answer)) != 1)
        {
            return false;
        }

        sql.Execute("DELETE FROM request_answers WHERE account_id = @account AND revision <= @oldest",
            ("account", accountId), ("oldest", written - RecordedAnswers.Window));
        return true;
    }

    /// <summary>
    /// The reads of one change, on its connection and in its transaction, if it holds one. Where the answers past the
    /// window are dropped only now and then, <paramref name="keptAfter"/> is the revision after which the window
    /// begins, and an answer kept at it or before is none.
    /// </summary>
    protected internal sealed class Reads(Statements sql, long accountId, long? keptAfter = null) : IAccountReads
    {
        public long? FindGrant(string transactionId)
        {
            var account = sql.Scalar("SELECT account_id FROM grants WHERE transaction_id = @id", ("id", transactionId));
            return account is null ? null : Convert.ToInt64(account);
        }

        public bool IsLoginOf(string loginId) =>
            sql.Scalar("SELECT account_id FROM logins WHERE login_id = @login AND account_id = @account", ("login", loginId), ("account", accountId)) is not null;

        public FeedbackTotal FeedbackSince(DateTimeOffset since) =>
            sql.Read("SELECT COUNT(*), COALESCE(SUM(length(log)), 0) FROM feedback WHERE account_id = @account AND created_at > @since",
                reader =>
                {
                    reader.Read();
                    return new FeedbackTotal(Convert.ToInt32(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)));
                },
                ("account", accountId), ("since", since.ToUnixTimeMilliseconds()));

        public RecordedAnswer? FindAnswer(string requestId)
        {
            (string, object)[] parameters = keptAfter is { } after ? [("account", accountId), ("id", requestId), ("after", after)] : [("account", accountId), ("id", requestId)];
            return sql.Read("SELECT operation_code, counter, answer FROM request_answers WHERE account_id = @account AND request_id = @id"
                    + (keptAfter is null ? string.Empty : " AND revision > @after"),
                reader => reader.Read()
                    ? new RecordedAnswer(requestId, (byte)Convert.ToInt32(reader.GetValue(0)), Convert.ToInt32(reader.GetValue(1)), (byte[])reader.GetValue(2))
                    : null,
                parameters);
        }
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);

    protected static int Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters) =>
        new Statements(connection) { Transaction = transaction }.Execute(sql, parameters);

    protected static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters) =>
        new Statements(connection) { Transaction = transaction }.Scalar(sql, parameters);

    /// <summary>
    /// Statements on one connection, in its transaction where it holds one. With a cache of prepared commands, a
    /// connection that runs the same statements over and over, as a writer does, compiles each once.
    /// </summary>
    protected internal sealed class Statements(DbConnection connection, Dictionary<string, DbCommand>? prepared = null)
    {
        public DbTransaction? Transaction { get; set; }

        public int Execute(string sql, params (string Name, object Value)[] parameters) => Run(sql, parameters, static command => command.ExecuteNonQuery());

        public object? Scalar(string sql, params (string Name, object Value)[] parameters) =>
            Run(sql, parameters, static command =>
            {
                var value = command.ExecuteScalar();
                return value is DBNull ? null : value;
            });

        public T Read<T>(string sql, Func<DbDataReader, T> read, params (string Name, object Value)[] parameters) =>
            Run(sql, parameters, command =>
            {
                using var reader = command.ExecuteReader();
                return read(reader);
            });

        private T Run<T>(string sql, (string Name, object Value)[] parameters, Func<DbCommand, T> run)
        {
            var cached = prepared is not null && prepared.TryGetValue(sql, out var kept) ? kept : null;
            var command = cached ?? connection.CreateCommand();
            try
            {
                // Set once: a command given its text again would drop the statements it prepared for it.
                if (cached is null)
                {
                    command.CommandText = sql;
                }

                command.Transaction = Transaction;
                command.Parameters.Clear();
                foreach (var (name, value) in parameters)
                {
                    var parameter = command.CreateParameter();
                    parameter.ParameterName = "@" + name;
                    parameter.Value = value;
                    command.Parameters.Add(parameter);
                }
                var result = run(command);
                if (prepared is not null && cached is null)
                {
                    prepared[sql] = command;
                    command = null;
                }

                return result;
            }
            finally
            {
                if (cached is null)
                {
                    command?.Dispose();
                }
            }
        }
    }
}
