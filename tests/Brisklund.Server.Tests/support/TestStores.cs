using Brisklund.Server.Storage;
using Brisklund.Testing.Server;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brisklund.Server.Tests.Support;

/// <summary>
/// The store the server suite runs against: the SQLite file of each data folder, or, when
/// BRISKLUND_TEST_POSTGRES holds a connection string, a database of that PostgreSQL server for each data
/// folder, so one suite covers both stores.
/// </summary>
public static class TestStores
{
    public const string PostgresVariable = TestDatabases.PostgresVariable;

    public static string? Postgres => TestDatabases.Postgres;

    /// <summary>The PostgreSQL connection string of a data folder's own database, made on first use; none on SQLite.</summary>
    public static string? ConnectionFor(string dataFolder) => TestDatabases.ConnectionFor(dataFolder);

    public static IGameStore Open(string dataFolder) =>
        ConnectionFor(dataFolder) is { } postgres ? new PostgresGameStore(postgres) : new SqliteGameStore(dataFolder);

    /// <summary>
    /// Deletes a test's data folder. This process's pooled SQLite connections are closed first, since they keep the
    /// store's files open.
    /// </summary>
    public static void DeleteFolder(string dataFolder)
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>
    /// Takes the data folder's store away under a running server: its database closed to connections and its
    /// sessions ended, or its SQLite files deleted.
    /// </summary>
    public static void Lose(string dataFolder)
    {
        if (ConnectionFor(dataFolder) is { } postgres)
        {
            var name = new NpgsqlConnectionStringBuilder(postgres).Database;
            using var connection = new NpgsqlConnection(Postgres);
            connection.Open();
            using (var close = new NpgsqlCommand($"ALTER DATABASE {name} ALLOW_CONNECTIONS false", connection))
            {
                close.ExecuteNonQuery();
            }

            using var end = new NpgsqlCommand("SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = @name", connection);
            end.Parameters.AddWithValue("name", name!);
            end.ExecuteNonQuery();
            return;
        }
        SqliteConnection.ClearAllPools();
        foreach (var file in Directory.GetFiles(dataFolder, SqliteGameStore.FileName + "*"))
        {
            File.Delete(file);
        }
        // A directory in the file's place: the server can neither open the old store nor make a new one.
        Directory.CreateDirectory(Path.Combine(dataFolder, SqliteGameStore.FileName));
    }

    /// <summary>
    /// Holds what a write of the account waits for until disposed: on PostgreSQL the account's row lock, on SQLite the
    /// file's write lock, each in a transaction of the test's own that writes nothing.
    /// </summary>
    public static IDisposable HoldAccount(string dataFolder, long accountId)
    {
        System.Data.Common.DbConnection connection = ConnectionFor(dataFolder) is { } postgres
            ? new NpgsqlConnection(postgres)
            : new SqliteConnection($"Data Source={Path.Combine(dataFolder, SqliteGameStore.FileName)}");
        connection.Open();
        var transaction = connection is SqliteConnection sqlite ? sqlite.BeginTransaction(deferred: false) : connection.BeginTransaction();
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "SELECT revision FROM account_state WHERE account_id = @account" + (connection is NpgsqlConnection ? " FOR UPDATE" : string.Empty);
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@account";
            parameter.Value = accountId;
            command.Parameters.Add(parameter);
            command.ExecuteScalar();
        }
        return new Held(connection, transaction);
    }

    private sealed class Held(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction) : IDisposable
    {
        public void Dispose()
        {
            transaction.Rollback();
            transaction.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>One value of a query on the data folder's store.</summary>
    public static object? Scalar(string dataFolder, string sql, long accountId)
    {
        using System.Data.Common.DbConnection connection = ConnectionFor(dataFolder) is { } postgres
            ? new NpgsqlConnection(postgres)
            : new SqliteConnection($"Data Source={Path.Combine(dataFolder, SqliteGameStore.FileName)}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@account";
        parameter.Value = accountId;
        command.Parameters.Add(parameter);
        return command.ExecuteScalar();
    }
}
