namespace Brisklund.Server.Tests.Support;

/// <summary>A test of several server processes over one store, which only PostgreSQL allows; without it, the test is skipped with the reason.</summary>
public sealed class SharedStoreFactAttribute : FactAttribute
{
    public SharedStoreFactAttribute()
    {
        if (TestStores.Postgres is null)
        {
            Skip = $"Several servers share a PostgreSQL store only, and {TestStores.PostgresVariable} names none.";
        }
    }
}
