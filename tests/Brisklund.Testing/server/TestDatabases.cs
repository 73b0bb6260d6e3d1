using System.Security.Cryptography;
using System.Text;
using Npgsql;

namespace Brisklund.Testing.Server;

/// <summary>
/// The PostgreSQL server the tests run against when BRISKLUND_TEST_POSTGRES holds its connection string, with one
/// database for each data folder a test serves, so tests of several projects run side by side on one cluster.
/// </summary>
public static class TestDatabases
{
    public const string PostgresVariable = "BRISKLUND_TEST_POSTGRES";

    public static string? Postgres => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>The PostgreSQL connection string of a data folder's own database, made on first use; none without a PostgreSQL server.</summary>
    public static string? ConnectionFor(string dataFolder)
    {
        if (Postgres is not { } server)
        {
            return null;
        }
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
}
