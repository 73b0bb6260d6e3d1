using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Tests.Storage;

/// <summary>A store written by the server before its latest schema step, opened by the server of today.</summary>
public sealed class MigrationTests
{
    [Fact]
    public async Task A_store_of_the_schema_before_request_ids_migrates_and_its_accounts_play_on()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-migrate-").FullName;
        try
        {
            var loginId = Guid.NewGuid().ToString();
            long accountId;
            byte[] played;
            await using (var before = await TestServer.StartAsync(dataFolder))
            {
                var client = before.Client();
                accountId = (await client.AuthenticateAsync(loginId, "secret")).Response!.UserId;
                Assert.Equal(0, (await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest())).ReturnCode);
                played = before.StoredState(accountId);
            }
            // The schema as it stood before its step 4, which only added the table of request answers (the steps after
            // it only reshape that table).
            var latest = Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT MAX(version) FROM schema_version", accountId));
            TestStores.Scalar(dataFolder, "DROP TABLE request_answers", accountId);
            TestStores.Scalar(dataFolder, "DELETE FROM schema_version WHERE version >= 4", accountId);
            Assert.Equal(3L, Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT MAX(version) FROM schema_version", accountId)));

            await using var after = await TestServer.StartAsync(dataFolder);
            Assert.Equal(latest, Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT MAX(version) FROM schema_version", accountId)));
            Assert.Equal(played, after.StoredState(accountId));
            var again = after.Client();
            Assert.Equal(accountId, (await again.AuthenticateAsync(loginId, "secret")).Response!.UserId);
            var tap = await again.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "after-the-step");
            var sentAgain = await again.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "after-the-step");
            Assert.Equal((short)3, tap.Response!.TapLevel);
            Assert.Equal(tap.Body, sentAgain.Body);
            Assert.Equal(3, after.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)ProgressingItem.TapLevel).Count);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [SqliteStoreFact]
    public async Task An_SQLite_store_whose_kept_answers_sit_in_a_table_by_row_id_migrates_keeping_them_and_plays_on()
    {
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-migrate-").FullName;
        try
        {
            var loginId = Guid.NewGuid().ToString();
            long accountId;
            byte[] played;
            WireAnswer<UpgradeTapResponse> kept;
            await using (var before = await TestServer.StartAsync(dataFolder))
            {
                var client = before.Client();
                accountId = (await client.AuthenticateAsync(loginId, "secret")).Response!.UserId;
                kept = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "before-the-step");
                Assert.Equal(0, kept.ReturnCode);
                played = before.StoredState(accountId);
            }
            // The table as schema step 4 made it, a table by row id with its primary key and an index by revision
            // beside it, holding the same answers, and the schema at that step.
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
                TestStores.Scalar(dataFolder, statement, accountId);
            }
            Assert.Equal(4L, Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT MAX(version) FROM schema_version", accountId)));
            Assert.DoesNotContain("WITHOUT ROWID", TableSql(dataFolder, accountId), StringComparison.Ordinal);

            await using var after = await TestServer.StartAsync(dataFolder);
            Assert.Equal(5L, Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT MAX(version) FROM schema_version", accountId)));
            Assert.Contains("WITHOUT ROWID", TableSql(dataFolder, accountId), StringComparison.Ordinal);
            Assert.Equal(0L, Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT COUNT(*) FROM sqlite_master WHERE name = 'request_answers_revision'", accountId)));
            Assert.Equal(played, after.StoredState(accountId));

            var again = after.Client();
            Assert.Equal(accountId, (await again.AuthenticateAsync(loginId, "secret")).Response!.UserId);
            // The answer kept before the step answers its copy, and nothing runs twice.
            Assert.Equal(kept.Body, (await again.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "before-the-step")).Body);
            Assert.Equal(played, after.StoredState(accountId));
            var tap = await again.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "after-the-step");
            Assert.Equal((short)3, tap.Response!.TapLevel);
            Assert.Equal(tap.Body, (await again.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), "after-the-step")).Body);
            Assert.Equal(3, after.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)ProgressingItem.TapLevel).Count);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static string TableSql(string dataFolder, long accountId) =>
        (string)TestStores.Scalar(dataFolder, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'request_answers'", accountId)!;
}
