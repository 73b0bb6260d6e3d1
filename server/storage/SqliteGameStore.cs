using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace Brisklund.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in the server's data folder, in write-ahead-log mode with normal
/// synchronisation. A commit is written to the log before it returns, so a committed operation survives the
/// process being killed at any point; the log is synced to the disk at each checkpoint (made beside the writer,
/// <see cref="SqliteCheckpointer"/>) rather than at each commit, so a crash of the whole machine or a power cut can lose the last commits before a checkpoint, never
/// the file's consistency. The embedded server keeps one player's game on that player's own machine, where a
/// sync to the disk at every commit cost the start-up more than the little it protects. The file has one write
/// lock, so the process's writes do not contend for it: they queue for one writer (<see cref="SqliteWriter"/>), which
/// commits the writes waiting together; reads run on connections of the pool beside it.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "brisklund.db";

    private static readonly string[][] Steps =
    [
        [
            "CREATE TABLE accounts (id INTEGER PRIMARY KEY AUTOINCREMENT, created_at INTEGER NOT NULL)",
            "CREATE TABLE logins (login_id TEXT PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts (id), secret_hash BLOB NOT NULL)",
            "CREATE TABLE sessions (token_hash BLOB PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts (id), expires_at INTEGER NOT NULL)",
            "CREATE INDEX sessions_account ON sessions (account_id)",
            "CREATE TABLE account_state (account_id INTEGER PRIMARY KEY REFERENCES accounts (id), revision INTEGER NOT NULL, state BLOB NOT NULL)",
        ],
        [
            "CREATE TABLE feedback (id INTEGER PRIMARY KEY AUTOINCREMENT, account_id INTEGER NOT NULL REFERENCES accounts (id), created_at INTEGER NOT NULL, message TEXT, user_name TEXT, email TEXT, log BLOB NOT NULL)",
            "CREATE TABLE grants (transaction_id TEXT PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts (id))",
        ],
        [
            // Each session's place in its account's order of issue; those stored before this step count as issued first.
            "ALTER TABLE sessions ADD COLUMN issue_number INTEGER NOT NULL DEFAULT 0",
            "CREATE INDEX sessions_expiry ON sessions (expires_at)",
            "CREATE INDEX feedback_account ON feedback (account_id, created_at)",
        ],
        [
            // The answers of an account's recent requests by the id their client sent, with the revision each was written at.
            "CREATE TABLE request_answers (account_id INTEGER NOT NULL REFERENCES accounts (id), request_id TEXT NOT NULL, revision INTEGER NOT NULL, "
                + "operation_code INTEGER NOT NULL, counter INTEGER NOT NULL, answer BLOB NOT NULL, PRIMARY KEY (account_id, request_id))",
            "CREATE INDEX request_answers_revision ON request_answers (account_id, revision)",
        ],
        [
            // The kept answers in one tree ordered by account and request id, instead of a table by row id beside two
            // indexes, and no index by revision: the answers the window has passed are swept now and then (see
            // AnswerSweep) rather than at every write, so a write touches one tree of them where it touched three.
            "CREATE TABLE request_answers_by_id (account_id INTEGER NOT NULL REFERENCES accounts (id), request_id TEXT NOT NULL, revision INTEGER NOT NULL, "
                + "operation_code INTEGER NOT NULL, counter INTEGER NOT NULL, answer BLOB NOT NULL, PRIMARY KEY (account_id, request_id)) WITHOUT ROWID",
            "INSERT INTO request_answers_by_id (account_id, request_id, revision, operation_code, counter, answer) "
                + "SELECT account_id, request_id, revision, operation_code, counter, answer FROM request_answers",
            "DROP TABLE request_answers",
            "ALTER TABLE request_answers_by_id RENAME TO request_answers",
        ],
    ];

    /// <summary>
    /// Every this many writes of an account the answers that its window has passed are dropped, in one pass over the
    /// account's answers; between two sweeps they stay, unread (a read looks only inside the window), and a request id
    /// among them that comes again takes its place. An account keeps at most this many answers beyond the window.
    /// </summary>
    public const int AnswerSweep = 256;

    /// <summary>The database handles whose connection settings are made, for as long as each lives.</summary>
    private static readonly ConditionalWeakTable<SQLitePCL.sqlite3, object> SetUp = new();

    private readonly string _connectionString;
    private readonly string _ownConnectionString;
    private readonly string _path;

    /// <summary>
    /// The database file, opened to read, for the checkpoints beside the writer to sync it. It stays open until the
    /// store's connections are closed: closing a descriptor of the file ends every lock this process holds on it,
    /// SQLite's among them.
    /// </summary>
    private SafeFileHandle? _syncHandle;
    private readonly Lazy<SqliteWriter> _writer;

    public SqliteGameStore(string dataFolder)
        : this(dataFolder, SqliteCheckpointer.RestartPages)
    {
    }

    /// <param name="dataFolder">The folder of the file.</param>
    /// <param name="restartPages">The write-ahead log's length, in pages, from which the writer starts it again under a steady stream of writes.</param>
    internal SqliteGameStore(string dataFolder, long restartPages)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        UserOnlyFiles.CreateFolder(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        UserOnlyFiles.CreateFile(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // The busy time-out: how long a statement waits for another connection's write lock.
            DefaultTimeout = (int)DatabaseWait.TotalSeconds,
        }.ToString();
        _ownConnectionString = new SqliteConnectionStringBuilder(_connectionString) { Pooling = false }.ToString();
        using var connection = OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        command.ExecuteNonQuery();
        // Made by the first write, so that a store opened to read starts no thread.
        _path = path;
        _writer = new Lazy<SqliteWriter>(() => new SqliteWriter(() => OpenOwnConnection(WriterSettings), () => OpenOwnConnection(CheckpointSettings), SyncDatabase,
            DatabaseWait, restartPages));
    }

    protected override IReadOnlyList<string[]> Migrations => Steps;

    protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // The settings are the connection's own and a pooled connection keeps them, so each is set up once rather than
        // at every open, which every request makes.
        if (connection.Handle is not { } handle || !SetUp.TryGetValue(handle, out _))
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON";
            command.ExecuteNonQuery();
            if (connection.Handle is { } opened)
            {
                SetUp.AddOrUpdate(opened, SetUp);
            }
        }
        return connection;
    }

    /// <summary>
    /// The writer's connection: a page cache large enough for the pages the writes of many accounts touch (64 MiB at
    /// the most, taken only as pages are read); no checkpoint at its commits, which the checkpoint beside it makes
    /// (<see cref="SqliteCheckpointer"/>); SQLite's own wait for a lock, in steps of a few milliseconds, before the
    /// driver's 150 ms retries, for the readers its checkpoint waits for; and a log cut back to 128 MiB, the length it is let grow to
    /// under a steady stream of writes, when it starts again after a burst made it longer.
    /// </summary>
    private const string WriterSettings = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA cache_size = -65536; PRAGMA wal_autocheckpoint = 0; "
        + "PRAGMA busy_timeout = 100; PRAGMA journal_size_limit = 134217728";

    private const string CheckpointSettings = "PRAGMA synchronous = NORMAL";

    /// <summary>Syncs the database file to the disk; on the checkpoint thread only.</summary>
    private void SyncDatabase()
    {
        _syncHandle ??= File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        RandomAccess.FlushToDisk(_syncHandle);
    }

    /// <summary>A connection outside the pool, whose settings no request's connection takes over.</summary>
    private SqliteConnection OpenOwnConnection(string settings)
    {
        var connection = new SqliteConnection(_ownConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = settings;
        command.ExecuteNonQuery();
        return connection;
    }

    // SQLite takes its write lock for the whole migration step with an immediate transaction.
    protected override DbTransaction BeginMigration(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // The lock is the file's, so holding it while an operation computes would stop every other account's writes.
    public override bool LocksSingleAccounts => false;

    // An immediate transaction holds the file's write lock from its start.
    protected override DbTransaction BeginLocked(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    public override bool ChangeAccount(long accountId, bool exclusive, Func<StoredAccount, IAccountReads, AccountUpdate?> change, CancellationToken cancel = default) =>
        ChangeAccountAsync(accountId, exclusive, change, cancel).GetAwaiter().GetResult();

    public override async Task<bool> ChangeAccountAsync(long accountId, bool exclusive, Func<StoredAccount, IAccountReads, AccountUpdate?> change,
        CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(change);
        cancel.ThrowIfCancellationRequested();
        if (exclusive)
        {
            // Read, changed and written by the writer in its transaction, which holds the file's lock: no other process
            // writes the account between the read and the commit. None: nothing to write; false: it moved on.
            var written = await _writer.Value.RunAsync(sql =>
            {
                var stored = ReadAccount(sql, accountId) ?? throw new InvalidOperationException($"Account {accountId} has no state.");
                var update = change(stored, new Reads(sql, accountId, KeptAfter(stored)));
                return update is null ? (bool?)null : Write(sql, accountId, stored.Revision, update.State, update.Writes);
            }, static written => written == true, cancel).ConfigureAwait(false);
            return written != false;
        }

        // Read and changed on the caller's own connection, outside any transaction, so the writer's thread only writes;
        // the write checks that the revision is still the one read.
        StoredAccount read;
        AccountUpdate? changed;
        using (var connection = OpenConnection())
        {
            var sql = new Statements(connection);
            read = ReadAccount(sql, accountId) ?? throw new InvalidOperationException($"Account {accountId} has no state.");
            changed = change(read, new Reads(sql, accountId, KeptAfter(read)));
        }
        if (changed is null)
        {
            return true;
        }

        return await _writer.Value.RunAsync(sql => Write(sql, accountId, read.Revision, changed.State, changed.Writes), static written => written, cancel)
            .ConfigureAwait(false);
    }

    /// <summary>
    /// The reads, and the writes of a first sign-in and an operation through the writer, rolled back: SQLite rolls
    /// an insert's AUTOINCREMENT number back with it, so the account made and dropped takes no number a later one gets,
    /// and the writer keeps the statements prepared for the first client's.
    /// </summary>
    public override void WarmUp(DateTimeOffset now)
    {
        base.WarmUp(now);
        WarmUpWrites(work => Transact(work, static _ => false), now);
    }

    /// <summary>The revision after which an account's window of kept answers begins, with the write that follows the one read.</summary>
    private static long KeptAfter(StoredAccount stored) => stored.Revision - RecordedAnswers.Window;

    protected override bool KeepAnswer(Statements sql, long accountId, long written, RecordedAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(sql);
        ArgumentNullException.ThrowIfNull(answer);
        // The window after this write: the revisions after oldest. An answer of the same id at oldest or before is
        // one the sweep has not reached yet, and this one takes its place.
        var oldest = written - RecordedAnswers.Window;
        if (sql.Execute(
                "INSERT INTO request_answers (account_id, request_id, revision, operation_code, counter, answer) "
                + "VALUES (@account, @id, @revision, @code, @counter, @answer) ON CONFLICT (account_id, request_id) DO UPDATE SET "
                + "revision = excluded.revision, operation_code = excluded.operation_code, counter = excluded.counter, answer = excluded.answer "
                + "WHERE request_answers.revision <= @oldest",
                ("account", accountId), ("id", answer.RequestId), ("revision", written), ("code", (int)answer.OperationCode),
                ("counter", answer.Counter), ("answer", answer.Answer), ("oldest", oldest)) != 1)
        {
            return false;
        }

        if (written % AnswerSweep == 0)
        {
            sql.Execute("DELETE FROM request_answers WHERE account_id = @account AND revision <= @oldest", ("account", accountId), ("oldest", oldest));
        }
        return true;
    }

    protected override T Transact<T>(Func<Statements, T> work, Func<T, bool> commits) =>
        _writer.Value.RunAsync(work, commits, CancellationToken.None).GetAwaiter().GetResult();

    public override void Dispose()
    {
        // What is queued is committed first; then the writer's connection closes with the others.
        if (_writer.IsValueCreated)
        {
            _writer.Value.Dispose();
        }

        // Closes the pooled connections of this file only, so that the file can be moved or deleted.
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        // The checkpoint thread has stopped with the writer, and no connection holds a lock on the file any more.
        _syncHandle?.Dispose();
        base.Dispose();
    }
}
