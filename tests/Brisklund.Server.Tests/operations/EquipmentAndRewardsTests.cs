/*
 * Tests equipment slots, gift boxes and advertisement rewards through real requests to a test
 * server. Each test starts its own server and signs in, shapes the stored record with Rewrite
 * where it needs a special state, then compares return codes, reported changes and the record
 * afterwards. Moving the server's clock makes room for kills and cooldowns. An advertisement
 * reward takes two steps: a signed notice goes to the server first, and the client then asks for
 * the reward. Watch does both, WatchOnly just the second.
 */
using System.Net;
using Brisklund.Server.Hosting;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Brisklund.Server.Tests.Operations;

public sealed class EquipmentAndRewardsTests
{
    [Fact]
    public async Task Equipment_slots_rise_to_their_ranks_cap_and_a_hero_evolves_only_with_every_slot_there()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        server.Rewrite(accountId, record => record.CountableItems!.Add(new CountableItemDTO(FixtureConfiguration.Essence, 5, null)));
        var hero = FixtureConfiguration.HeroId;

        // The order of requests carries the test: slot 0 rises to 1, a second raise meets the
        // rank's cap, and evolving is refused while slot 1 is still at 0. Once slot 1 has risen
        // too, the same evolve request goes through.
        var first = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 0));
        var overCap = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 0));
        var early = await client.SendAsync<EvolveHeroRequest, EvolveHeroResponse>(new EvolveHeroRequest(hero));
        var second = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 1));
        var evolve = await client.SendAsync<EvolveHeroRequest, EvolveHeroResponse>(new EvolveHeroRequest(hero));
        var equipment = await client.SendAsync<GetHeroEquipmentRequest, GetHeroEquipmentResponse>(new GetHeroEquipmentRequest(hero));
        var noEssence = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 0));

        Assert.Equal(0, first.ReturnCode);
        Assert.Equal([1, 0], Assert.Single(first.Changes!.ChangedHeroes!).EquipmentMask!);
        Assert.Equal((short)CustomErrorCode.LevelUpItemFailed, overCap.ReturnCode);
        Assert.Equal((short)CustomErrorCode.EvolveHeroFailed, early.ReturnCode);
        Assert.Equal((0, 0), (second.ReturnCode, evolve.ReturnCode));
        Assert.Equal((byte)2, Assert.Single(evolve.Changes!.ChangedHeroes!).Rank);
        // Evolving raises the rank but does not reset the slots: both are still at level 1.
        Assert.Equal([1, 1], equipment.Response!.Equipment!);
        Assert.Equal((short)CustomErrorCode.LevelUpItemFailed, noEssence.ReturnCode);
        // Each raised slot took 2 essence, so 5 - 2 - 2 leaves 1. Neither the evolution nor any
        // refused request took essence.
        Assert.Equal(1, server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == FixtureConfiguration.Essence).Count);
    }

    [Fact]
    public async Task A_hired_hero_starts_at_the_new_players_hero_rank_and_raises_a_slot_to_that_ranks_cap_and_no_further()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        server.Rewrite(accountId, record => record.CountableItems!.Add(new CountableItemDTO(FixtureConfiguration.Essence, 5, null)));
        var hero = FixtureConfiguration.SecondHeroId;
        var rank = FixtureConfiguration.NewUserHeroRank;

        // The new account's own gold covers the hire, which is why the record was given nothing
        // but essence.
        var hire = await client.SendAsync<BuyHeroRequest, BuyHeroResponse>(new BuyHeroRequest(hero));
        var first = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 0));
        var overCap = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 0));

        Assert.Equal(0, hire.ReturnCode);
        Assert.Equal(rank, Assert.Single(hire.Changes!.AddedHeroes!).Rank);
        // The answer and the record are checked separately, since a right answer alone would not
        // show that the rank was kept.
        Assert.Equal(rank, server.Record(accountId).Heroes!.Single(owned => owned.StorageHeroId == hero).Rank);
        Assert.Equal(0, first.ReturnCode);
        Assert.Equal([1, 0], Assert.Single(first.Changes!.ChangedHeroes!).EquipmentMask!);
        // The second level has its price: the cap of rank 1 alone refuses it.
        Assert.Equal((short)CustomErrorCode.LevelUpItemFailed, overCap.ReturnCode);
        // This hero's first level costs 1 of the 5 essence, and the refused raise costs nothing.
        Assert.Equal(4, server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == FixtureConfiguration.Essence).Count);
    }

    [Fact]
    public async Task Kills_at_a_stage_with_an_item_drop_chance_drop_the_essence_of_a_party_heros_next_upgrade_until_none_is_ahead()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        var hero = FixtureConfiguration.HeroId;
        // The new player's hero alone in the party, so every drop is its own.
        server.Rewrite(accountId, record => record.GameModes![0].StageWave = StageHelper.Create(FixtureConfiguration.EssenceStage, 1));

        // Kills the enemy due at the stored stage-wave and returns the essence count the answer
        // reports as changed. That is the new total and not the size of the drop, so two drops in
        // a row give 1 and then 2. Null means that the kill changed no essence.
        async Task<double?> KillAsync()
        {
            // The server refuses a kill that comes too soon after the last, so each one gets a
            // minute.
            server.Clock.Advance(TimeSpan.FromMinutes(1));
            // The stage-wave is read again for each kill, because an accepted kill can move it on
            // and change which enemy is due.
            var enemy = FixtureConfiguration.EnemyAt(server.Record(accountId).GameModes![0].StageWave);
            var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, []));
            Assert.Equal(0, answer.ReturnCode);
            return answer.Changes?.ChangedCountableItems?.SingleOrDefault(item => item.BaseItemId == FixtureConfiguration.Essence)?.Count;
        }

        Assert.Equal(1, await KillAsync());
        Assert.Equal(2, await KillAsync());
        // Slot 0 takes the two; the next drop is for slot 1, now the lowest.
        Assert.Equal(0, (await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 0))).ReturnCode);
        // A total of 1 and not 3 shows that the raise spent both essence: 2 - 2 + 1.
        Assert.Equal(1, await KillAsync());
        Assert.Equal(2, await KillAsync());
        Assert.Equal(0, (await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, 1))).ReturnCode);

        // Both slots stand where the data set has no next level: nothing is ahead, so nothing drops.
        Assert.Null(await KillAsync());
        Assert.Null(await KillAsync());
        // Single needs the entry to exist: essence that is spent to the last stays in the record
        // with a count of 0.
        Assert.Equal(0, server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == FixtureConfiguration.Essence).Count);
    }

    [Fact]
    public async Task A_hero_stored_at_rank_0_as_hires_once_were_reads_as_the_first_rank_so_its_slots_can_rise()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        // Writes rank 0 straight into the record, a state the other tests here do not produce,
        // along with the 2 essence that slot 0's first level costs this hero. With the price
        // covered, a refusal would point to the rank.
        server.Rewrite(accountId, record =>
        {
            record.Heroes!.Single(hero => hero.StorageHeroId == FixtureConfiguration.HeroId).Rank = 0;
            record.CountableItems!.Add(new CountableItemDTO(FixtureConfiguration.Essence, 2, null));
        });
        var raised = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(FixtureConfiguration.HeroId, 0));

        Assert.Equal(0, raised.ReturnCode);
        // The record now gives rank 1, although 0 was written to it above.
        Assert.Equal((byte)1, server.Record(accountId).Heroes!.Single(hero => hero.StorageHeroId == FixtureConfiguration.HeroId).Rank);
    }

    [Fact]
    public async Task A_GiftBox_pays_once_for_the_box_the_server_issued()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();

        // No kill has brought a box yet, so there is nothing to claim.
        var unissued = await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false));
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var kill = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []));
        // Read after the kill and before the claim, so that the kill's own pay is not mistaken for
        // the box's reward.
        var gold = server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count;
        var claim = await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false));
        // The claim before this one used up the box, and no kill has issued another since.
        var again = await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false));

        Assert.Equal((short)CustomErrorCode.GetDragonRewardFailed, unissued.ReturnCode);
        Assert.Equal((2, 1), (kill.Changes!.Dragon!.RewardWithAds, kill.Changes.Dragon.RewardWithoutAds));
        Assert.Equal(0, claim.ReturnCode);
        // The reward row without an advertisement: 10 gold and 1 a stage, at stage 1.
        Assert.Equal(gold + 11, Assert.Single(claim.Changes!.ChangedCountableItems!).Count);
        Assert.Equal((short)CustomErrorCode.GetDragonRewardFailed, again.ReturnCode);
    }

    [Fact]
    public async Task A_new_GiftBox_replaces_an_unclaimed_one_and_its_advertisement_row_needs_an_unused_Dragon_notice()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId, login) = await server.SignedInWithLoginAsync();
        // The stored total of a currency, or 0 when the account has no entry for it, so that sums
        // also work before the first payment.
        double Count(CurrencyType type) => server.Record(accountId).CountableItems!.SingleOrDefault(item => item.BaseItemId == (short)type)?.Count ?? 0;
        // The row without an advertisement: 10 gold and 1 a stage.
        double Plain() => 10 + Common.Logic.Helpers.StageHelper.GetStage(server.Record(accountId).GameModes![0].StageWave);

        // Brings a new box: a minute passes so that the kill is not too soon, and the check on
        // Dragon makes sure that a box came with it. The enemy is the plain monster each time, as
        // the server also accepts it on a boss wave and moves the player on.
        async Task<BossDieResponse?> Kill()
        {
            server.Clock.Advance(TimeSpan.FromMinutes(1));
            var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []));
            Assert.Equal(0, answer.ReturnCode);
            Assert.NotNull(answer.Changes!.Dragon);
            return answer.Response;
        }

        async Task<short> Claim(bool advertisement) =>
            (await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(advertisement))).ReturnCode;

        // A box that flew by untapped is no bar: the next kill issues another in its place, claimed once.
        await Kill();
        await Kill();
        // Both totals are taken after the kills, so that until the next kill just the claims can
        // change them.
        var gold = Count(CurrencyType.Gold);
        var crystal = Count(CurrencyType.Crystal);
        Assert.Equal(0, await Claim(false));
        Assert.Equal((short)CustomErrorCode.GetDragonRewardFailed, await Claim(false));
        // The two kills moved the player from 101 through 102 to 201, so at stage 2 the plain row
        // pays 10 + 2 = 12 gold, and no crystals. The refused second claim adds nothing.
        Assert.Equal((gold + Plain(), crystal), (Count(CurrencyType.Gold), Count(CurrencyType.Crystal)));

        // Claimed "with an advertisement" but with no notice of one, or with a notice of another type: the plain row,
        // and the other type's notice stays for its own reward.
        await Kill();
        Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, nameof(RewardAdsType.ShopReward)));
        // Kills pay gold, so its base is read again after this one. The crystal total needs no new
        // reading, since neither kills nor plain claims change it here.
        gold = Count(CurrencyType.Gold);
        Assert.Equal(0, await Claim(true));
        Assert.Equal((gold + Plain(), crystal), (Count(CurrencyType.Gold), Count(CurrencyType.Crystal)));
        Assert.Contains(server.Record(accountId).AdvertisementNotices!, notice => notice.Type == nameof(RewardAdsType.ShopReward) && !notice.Used);

        // With a watched gift box advertisement: the advertisement row, once, and the notice is used up.
        await Kill();
        Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, "Dragon"));
        gold = Count(CurrencyType.Gold);
        Assert.Equal(0, await Claim(true));
        Assert.Equal((short)CustomErrorCode.GetDragonRewardFailed, await Claim(true));
        // The advertisement row pays 2 crystals in place of gold, so the gold must stand where it
        // was after the kill.
        Assert.Equal((gold, crystal + 2), (Count(CurrencyType.Gold), Count(CurrencyType.Crystal)));
        Assert.DoesNotContain(server.Record(accountId).AdvertisementNotices!, notice => notice.Type == "Dragon" && !notice.Used);

        // A Dragon notice left over from a claim refused for want of a box still counts for the next box.
        Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, "Dragon"));
        Assert.Equal((short)CustomErrorCode.GetDragonRewardFailed, await Claim(true));
        await Kill();
        Assert.Equal(0, await Claim(true));
        // Two crystals from the earlier advertisement claim and two from this one. Had the refused
        // claim used up the notice, this box would have paid gold and the total would have stayed
        // at crystal + 2.
        Assert.Equal(crystal + 4, Count(CurrencyType.Crystal));
    }

    [Fact]
    public async Task Advertisement_rewards_come_once_per_type_and_cooldown_and_the_offline_double_once_per_payout()
    {
        // A cooldown other than the default, to show the server's setting is the one counted.
        var cooldown = TimeSpan.FromSeconds(90);
        await using var server = await TestServer.StartAsync(advertisementCooldown: cooldown);
        var (client, accountId, login) = await server.SignedInWithLoginAsync();

        // Watch delivers a fresh notice before each request, so none of the refusals in this test
        // can be for want of one.
        var shop = await Watch(server, client, login, RewardAdsType.ShopReward);
        // 89 seconds after the first reward is too soon, and one second more makes up the 90. The
        // third request also shows that the refused one did not start the wait anew.
        server.Clock.Advance(cooldown - TimeSpan.FromSeconds(1));
        var shopAgain = await Watch(server, client, login, RewardAdsType.ShopReward);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var shopLater = await Watch(server, client, login, RewardAdsType.ShopReward);
        // No offline earnings have been paid yet, so there is nothing to double.
        var noPayout = await Watch(server, client, login, RewardAdsType.OfflineReward2x);
        server.Clock.Advance(TimeSpan.FromHours(5));
        var offline = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
        // Read after the payout, so that the difference at the end is the doubling alone: the
        // payout's gold once more.
        var goldBefore = server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count;
        var doubled = await Watch(server, client, login, RewardAdsType.OfflineReward2x);
        // The cooldown is over before the second try, so the refusal must come from the payout
        // having been doubled already.
        server.Clock.Advance(cooldown);
        var doubledAgain = await Watch(server, client, login, RewardAdsType.OfflineReward2x);

        Assert.Equal((0, 0, 0), (shop.ReturnCode, shopLater.ReturnCode, doubled.ReturnCode));
        Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, shopAgain.ReturnCode);
        Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, noPayout.ReturnCode);
        Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, doubledAgain.ReturnCode);
        var record = server.Record(accountId);
        // Two of the three shop requests were granted, and the refused one between them must add
        // no crystals.
        Assert.Equal(FixtureConfiguration.Crystal + 2 * FixtureConfiguration.ShopGems, record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Crystal).Count);
        Assert.Equal(goldBefore + offline.Response!.Gold, record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count);
    }

    [Fact]
    public async Task An_advertisement_reward_needs_an_unused_signed_notice_of_its_type_for_its_own_login_and_the_notice_outlives_the_server_process()
    {
        // The folder belongs to the test and not to either server, so the second one can open the
        // database that the first one leaves behind.
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-notices-").FullName;
        try
        {
            // The login is chosen here because the same account has to sign in again on the second
            // server.
            var login = Guid.NewGuid().ToString();
            // The block disposes the first server before the second one starts on the same folder.
            await using (var server = await TestServer.StartAsync(dataFolder))
            {
                var client = server.Client();
                Assert.Equal(0, (await client.AuthenticateAsync(login, "secret")).ReturnCode);
                var (_, _, otherLogin) = await server.SignedInWithLoginAsync();
                var forger = new Brisklund.Signing.ReceiptSigner(new byte[32]);

                Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, (await WatchOnly(client, RewardAdsType.ShopReward)).ReturnCode);
                // Notices that are no notice of this player's shop advertisement: each is refused or counts for nothing.
                Assert.Equal(HttpStatusCode.Forbidden, await server.NoticeAsync(login, nameof(RewardAdsType.ShopReward), signer: forger));
                Assert.Equal(HttpStatusCode.NotFound, await server.NoticeAsync("no-such-login", nameof(RewardAdsType.ShopReward)));
                Assert.Equal(HttpStatusCode.BadRequest, await server.NoticeAsync(login, "Shop-Reward"));
                // The server accepts the next three notices, but none of them serves a shop reward
                // for this player: one belongs to another account and two are of other types. The
                // request after them must still be refused.
                Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(otherLogin, nameof(RewardAdsType.ShopReward)));
                Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, nameof(RewardAdsType.OfflineReward2x)));
                Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, "Dragon"));
                Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, (await WatchOnly(client, RewardAdsType.ShopReward)).ReturnCode);

                // One notice, one reward: a second within no cooldown still needs a notice of its own, and a notice's
                // id is taken once.
                Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, nameof(RewardAdsType.ShopReward), id: "showing-1"));
                // The same id is turned away the second time, so one showing delivered twice
                // cannot pay two rewards.
                Assert.Equal(HttpStatusCode.Conflict, await server.NoticeAsync(login, nameof(RewardAdsType.ShopReward), id: "showing-1"));
                Assert.Equal(0, (await WatchOnly(client, RewardAdsType.ShopReward)).ReturnCode);
                // With the cooldown over, the refusal that follows can be put down to the missing
                // notice.
                server.Clock.Advance(ServerSettings.DefaultAdvertisementCooldown);
                Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, (await WatchOnly(client, RewardAdsType.ShopReward)).ReturnCode);
                // This notice stays unused here, and it is the one the second server grants
                // against.
                Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, nameof(RewardAdsType.ShopReward)));
            }

            // The notice is the account's, in the database: another server process grants against it, once.
            await using var again = await TestServer.StartAsync(dataFolder);
            // This server has a clock of its own, so it is moved two cooldowns ahead to leave the
            // first server's reward well behind.
            again.Clock.Advance(2 * ServerSettings.DefaultAdvertisementCooldown);
            var later = again.Client();
            Assert.Equal(0, (await later.AuthenticateAsync(login, "secret")).ReturnCode);
            Assert.Equal(0, (await WatchOnly(later, RewardAdsType.ShopReward)).ReturnCode);
            // The cooldown is out of the way again, so the last refusal shows that the notice was
            // used up by the grant before it.
            again.Clock.Advance(2 * ServerSettings.DefaultAdvertisementCooldown);
            Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, (await WatchOnly(later, RewardAdsType.ShopReward)).ReturnCode);
        }
        finally
        {
            // The second server is disposed on leaving the try block, which happens before this
            // runs, so no server is using the folder when it is deleted.
            TestStores.DeleteFolder(dataFolder);
        }
    }

    /// <summary>
    /// Delivers a signed notice of the type, which the server must accept, and then asks for its
    /// reward. The login has to be the client's own, or the notice would count for another account.
    /// </summary>
    private static async Task<WireAnswer<WatchAdvertismentResponse>> Watch(TestServer server, WireClient client, string login, RewardAdsType type)
    {
        Assert.Equal(HttpStatusCode.OK, await server.NoticeAsync(login, type.ToString()));
        return await WatchOnly(client, type);
    }

    /// <summary>
    /// Asks for the reward without sending a notice, so the answer depends on the notices the
    /// account already has, as well as on its cooldown and payout.
    /// </summary>
    private static Task<WireAnswer<WatchAdvertismentResponse>> WatchOnly(WireClient client, RewardAdsType type) =>
        client.SendAsync<WatchAdvertismentRequest, WatchAdvertismentResponse>(new WatchAdvertismentRequest(type));
}
