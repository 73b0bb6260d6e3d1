using System.Security.Cryptography;
using System.Text;
using Brisklund.Server.Storage;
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
    public const string PostgresVariable = "BRISKLUND_TEST_POSTGRES";

    public static string? Postgres => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>The PostgreSQL connection string of a data folder's own database, made on first use; none on SQLite.</summary>
    public static string? ConnectionFor(string dataFolder)
    {
        if (Postgres is not { } server)
            return null;
        // The name is hexadecimal digits only, so it can stand in the statement that no parameter can fill.
        var name = "t" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder))))[..24];
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            using var exists = new NpgsqlCommand("SELECT 1 FROM pg_database WHERE datname = @name", connection);
            exists.Parameters.AddWithValue("name", name);
            if (exists.ExecuteScalar() is null)
            {
                using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
                create.ExecuteNonQuery();
            }
        }
        // Many servers run side by side in the suite; small pools keep them within the cluster's connections.
        return new NpgsqlConnectionStringBuilder(server) { Database = name, MaxPoolSize = 10 }.ConnectionString;
    }

    public static IGameStore Open(string dataFolder) =>
        ConnectionFor(dataFolder) is { } postgres ? new PostgresGameStore(postgres) : new SqliteGameStore(dataFolder);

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
                close.ExecuteNonQuery();
            using var end = new NpgsqlCommand("SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = @name", connection);
            end.Parameters.AddWithValue("name", name!);
            end.ExecuteNonQuery();
            return;
        }
        SqliteConnection.ClearAllPools();
        foreach (var file in Directory.GetFiles(dataFolder, SqliteGameStore.FileName + "*"))
            File.Delete(file);
        // A directory in the file's place: the server can neither open the old store nor make a new one.
        Directory.CreateDirectory(Path.Combine(dataFolder, SqliteGameStore.FileName));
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
