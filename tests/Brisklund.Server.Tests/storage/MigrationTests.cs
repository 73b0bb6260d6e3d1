using Brisklund.Server.Tests.Support;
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
            // The schema as it stood before its step 4, which only added the table of request answers.
            TestStores.Scalar(dataFolder, "DROP TABLE request_answers", accountId);
            TestStores.Scalar(dataFolder, "DELETE FROM schema_version WHERE version = 4", accountId);
            Assert.Equal(3L, Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT MAX(version) FROM schema_version", accountId)));

            await using var after = await TestServer.StartAsync(dataFolder);
            Assert.Equal(4L, Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT MAX(version) FROM schema_version", accountId)));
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
}
