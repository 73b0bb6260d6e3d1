using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Tests.Storage;

/// <summary>A store written by the server before its latest schema step, opened by the server of today.</summary>
public sealed class MigrationTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("brisklund-migrate-").FullName;
    private readonly string _loginId = Guid.NewGuid().ToString();

    [Fact]
    public async Task A_store_of_the_schema_before_request_ids_migrates_and_its_accounts_play_on()
    {
        var (accountId, played, _) = await PlayAsync(requestId: null);
        // The schema as it stood before its step 4, which only added the table of request answers (the steps after
        // it only reshape that table).
        var latest = Version(accountId);
        TestStores.Scalar(_dataFolder, "DROP TABLE request_answers", accountId);
        TestStores.Scalar(_dataFolder, "DELETE FROM schema_version WHERE version >= 4", accountId);
        Assert.Equal(3L, Version(accountId));

        await using var after = await TestServer.StartAsync(_dataFolder);
        Assert.Equal(latest, Version(accountId));
        Assert.Equal(played, after.StoredState(accountId));
        await PlaysOnAsync(after, accountId);
    }

    [SqliteStoreFact]
    public async Task An_SQLite_store_whose_kept_answers_sit_in_a_table_by_row_id_migrates_keeping_them_and_plays_on()
    {
        var (accountId, played, kept) = await PlayAsync("before-the-step");
        // The table as schema step 4 made it, a table by row id with its primary key and an index by revision beside
        // it, holding the same answers, and the schema at that step.
        foreach (var statement in new[]
        {
            "ALTER TABLE request_answers RENAME TO request_answers_now",
            "CREATE TABLE request_answers (account_id INTEGER NOT NULL REFERENCES accounts (id), request_id TEXT NOT NULL, revision INTEGER NOT NULL, "
                + "operation_code INTEGER NOT NULL, counter INTEGER NOT NULL, answer BLOB NOT NULL, PRIMARY KEY (account_id, request_id))",
            "CREATE INDEX request_answers_revision ON request_answers (account_id, revision)",
            "INSERT INTO request_answers SELECT account_id, request_id, revision, operation_code, counter, answer FROM request_answers_now",
            "DROP TABLE request_answers_now",
            "DELETE FROM schema_version WHERE version >= 5",
        })
        {
            TestStores.Scalar(_dataFolder, statement, accountId);
        }
        Assert.Equal(4L, Version(accountId));
        Assert.DoesNotContain("WITHOUT ROWID", TableSql(accountId), StringComparison.Ordinal);

        await using var after = await TestServer.StartAsync(_dataFolder);
        Assert.Equal(5L, Version(accountId));
        Assert.Contains("WITHOUT ROWID", TableSql(accountId), StringComparison.Ordinal);
        Assert.Equal(0L, Convert.ToInt64(TestStores.Scalar(_dataFolder, "SELECT COUNT(*) FROM sqlite_master WHERE name = 'request_answers_revision'", accountId)));
        Assert.Equal(played, after.StoredState(accountId));
        // The answer kept before the step answers its copy, and nothing runs twice.
        var client = after.Client();
        await client.AuthenticateAsync(_loginId, "secret");
        Assert.Equal(kept.Body, (await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "before-the-step")).Body);
        Assert.Equal(played, after.StoredState(accountId));
        await PlaysOnAsync(after, accountId);
    }

    public void Dispose()
    {
        TestStores.DeleteFolder(_dataFolder);
    }

    /// <summary>A new account's first tap upgrade, on a server of today that is then stopped: the account, its stored state and the tap's answer.</summary>
    private async Task<(long AccountId, byte[] Played, WireAnswer<UpgradeTapResponse> Tap)> PlayAsync(string? requestId)
    {
        await using var before = await TestServer.StartAsync(_dataFolder);
        var client = before.Client();
        var accountId = (await client.AuthenticateAsync(_loginId, "secret")).Response!.UserId;
        var tap = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), requestId);
        Assert.Equal(0, tap.ReturnCode);
        return (accountId, before.StoredState(accountId), tap);
    }

    /// <summary>The login signs in to its account again, and a second tap upgrade is applied once and answered alike when sent again.</summary>
    private async Task PlaysOnAsync(TestServer after, long accountId)
    {
        var again = after.Client();
        Assert.Equal(accountId, (await again.AuthenticateAsync(_loginId, "secret")).Response!.UserId);
        var tap = await again.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "after-the-step");
        var sentAgain = await again.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "after-the-step");
        Assert.Equal((short)3, tap.Response!.TapLevel);
        Assert.Equal(tap.Body, sentAgain.Body);
        Assert.Equal(3, after.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)ProgressingItem.TapLevel).Count);
    }

    private long Version(long accountId) => Convert.ToInt64(TestStores.Scalar(_dataFolder, "SELECT MAX(version) FROM schema_version", accountId));

    private string TableSql(long accountId) =>
        (string)TestStores.Scalar(_dataFolder, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'request_answers'", accountId)!;
}
