namespace Brisklund.Server.Tests.Support;

/// <summary>A test of the SQLite file itself (its schema, its tables' shape); skipped with the reason where the suite runs on PostgreSQL.</summary>
public sealed class SqliteStoreFactAttribute : FactAttribute
{
    public SqliteStoreFactAttribute()
    {
        if (TestStores.Postgres is not null)
        {
            Skip = $"The test looks at the SQLite file, and {TestStores.PostgresVariable} runs the suite on PostgreSQL.";
        }
    }
}
