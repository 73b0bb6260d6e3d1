using System.Data.Common;
using Npgsql;

namespace Brisklund.Server.Storage;

/// <summary>
/// The shared store for several server processes: one PostgreSQL database reached through Npgsql's pool.
/// Accounts, sessions and grants live only here, so any process can answer any client; an operation that writes
/// holds its account's row lock from its read to its commit, so operations of one account from several processes
/// queue on the row instead of failing each other's revision check.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    /// <summary>The advisory lock that lets one process at a time migrate the schema.</summary>
    private const long MigrationLock = 0x42524953;

    private static readonly string[][] Steps =
    [
        [
            "CREATE TABLE accounts (id BIGSERIAL PRIMARY KEY, created_at BIGINT NOT NULL)",
            "CREATE TABLE logins (login_id TEXT PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES accounts (id), secret_hash BYTEA NOT NULL)",
            "CREATE TABLE sessions (token_hash BYTEA PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES accounts (id), expires_at BIGINT NOT NULL)",
            "CREATE INDEX sessions_account ON sessions (account_id)",
            "CREATE TABLE account_state (account_id BIGINT PRIMARY KEY REFERENCES accounts (id), revision BIGINT NOT NULL, state BYTEA NOT NULL)",
        ],
        [
            "CREATE TABLE feedback (id BIGSERIAL PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES accounts (id), created_at BIGINT NOT NULL, message TEXT, user_name TEXT, email TEXT, log BYTEA NOT NULL)",
            "CREATE TABLE grants (transaction_id TEXT PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES accounts (id))",
        ],
        [
            // Each session's place in its account's order of issue; those stored before this step count as issued first.
            "ALTER TABLE sessions ADD COLUMN issue_number BIGINT NOT NULL DEFAULT 0",
            "CREATE INDEX sessions_expiry ON sessions (expires_at)",
            "CREATE INDEX feedback_account ON feedback (account_id, created_at)",
        ],
        [
            // The answers of an account's recent requests by the id their client sent, with the revision each was written at.
            "CREATE TABLE request_answers (account_id BIGINT NOT NULL REFERENCES accounts (id), request_id TEXT NOT NULL, revision BIGINT NOT NULL, "
                + "operation_code INTEGER NOT NULL, counter INTEGER NOT NULL, answer BYTEA NOT NULL, PRIMARY KEY (account_id, request_id))",
            "CREATE INDEX request_answers_revision ON request_answers (account_id, revision)",
        ],
    ];

    private readonly NpgsqlDataSource _source;
    private readonly string _migrationConnection;

    /// <param name="connectionString">
    /// The database; its command and connection time-outs are held to <see cref="SqlGameStore.DatabaseWait"/> at most,
    /// so that an operation waiting on a row lock or a connection of the pool gives up while its client still waits.
    /// </param>
    public PostgresGameStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        var wait = (int)DatabaseWait.TotalSeconds;
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        _migrationConnection = builder.ConnectionString;
        // 0 is no time-out at all.
        if (builder.CommandTimeout is 0 || builder.CommandTimeout > wait)
        {
            builder.CommandTimeout = wait;
        }

        if (builder.Timeout is 0 || builder.Timeout > wait)
        {
            builder.Timeout = wait;
        }

        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override IReadOnlyList<string[]> Migrations => Steps;

    protected override DbConnection OpenConnection() => _source.OpenConnection();

    // A connection with the operator's own time-outs: a step on a large database, or the wait for another process's
    // migration, may take longer than an operation's statement may.
    protected override DbConnection OpenMigrationConnection()
    {
        var connection = new NpgsqlConnection(_migrationConnection);
        connection.Open();
        return connection;
    }

    // A row lock: the account's own operations queue on it, every other account goes on.
    public override bool LocksSingleAccounts => true;

    protected override string LockClause => " FOR UPDATE";

    public override void Migrate()
    {
        // Processes started together take turns: the first migrates, the others then find every step done.
        using var connection = OpenMigrationConnection();
        Scalar(connection, null, "SELECT pg_advisory_lock(@id)", ("id", MigrationLock));
        try
        {
            base.Migrate();
        }
        finally
        {
            Scalar(connection, null, "SELECT pg_advisory_unlock(@id)", ("id", MigrationLock));
        }
    }

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }
}
