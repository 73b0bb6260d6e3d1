using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Brisklund.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in the server's data folder, in write-ahead-log mode with normal
/// synchronisation. A commit is written to the log before it returns, so a committed operation survives the
/// process being killed at any point; the log is synced to the disk at each checkpoint rather than at each
/// commit, so a crash of the whole machine or a power cut can lose the last commits before a checkpoint, never
/// the file's consistency. The embedded server keeps one player's game on that player's own machine, where a
/// sync to the disk at every commit cost the start-up more than the little it protects.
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
    ];

    private readonly string _connectionString;

    public SqliteGameStore(string dataFolder)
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
        using var connection = OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        command.ExecuteNonQuery();
    }

    protected override IReadOnlyList<string[]> Migrations => Steps;

    protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON";
        command.ExecuteNonQuery();
        return connection;
    }

    // SQLite takes its write lock for the whole migration step with an immediate transaction.
    protected override DbTransaction BeginMigration(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // The lock is the file's, so holding it while an operation computes would stop every other account's writes.
    public override bool LocksSingleAccounts => false;

    // An immediate transaction holds the file's write lock from its start.
    protected override DbTransaction BeginLocked(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    public override void Dispose()
    {
        // Closes the pooled connections of this file only, so that the file can be moved or deleted.
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        base.Dispose();
    }
}
