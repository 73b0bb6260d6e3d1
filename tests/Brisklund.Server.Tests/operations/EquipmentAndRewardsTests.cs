using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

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
        Assert.Equal([1, 1], equipment.Response!.Equipment!);
        Assert.Equal((short)CustomErrorCode.LevelUpItemFailed, noEssence.ReturnCode);
        Assert.Equal(1, server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == FixtureConfiguration.Essence).Count);
    }

    [Fact]
    public async Task A_GiftBox_pays_once_for_the_box_the_server_issued()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();

        var unissued = await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false));
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var kill = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []));
        var gold = server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count;
        var claim = await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false));
        var again = await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false));

        Assert.Equal((short)CustomErrorCode.GetDragonRewardFailed, unissued.ReturnCode);
        Assert.Equal((2, 1), (kill.Changes!.Dragon!.RewardWithAds, kill.Changes.Dragon.RewardWithoutAds));
        Assert.Equal(0, claim.ReturnCode);
        // The reward row without an advertisement: 10 gold and 1 a stage, at stage 1.
        Assert.Equal(gold + 11, Assert.Single(claim.Changes!.ChangedCountableItems!).Count);
        Assert.Equal((short)CustomErrorCode.GetDragonRewardFailed, again.ReturnCode);
    }

    [Fact]
    public async Task Advertisement_rewards_come_once_per_type_and_cooldown_and_the_offline_double_once_per_payout()
    {
        // A cooldown other than the default, to show the server's setting is the one counted.
        var cooldown = TimeSpan.FromSeconds(90);
        await using var server = await TestServer.StartAsync(advertisementCooldown: cooldown);
        var (client, accountId) = await server.SignedInAsync();

        var shop = await Watch(client, RewardAdsType.ShopReward);
        server.Clock.Advance(cooldown - TimeSpan.FromSeconds(1));
        var shopAgain = await Watch(client, RewardAdsType.ShopReward);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var shopLater = await Watch(client, RewardAdsType.ShopReward);
        var noPayout = await Watch(client, RewardAdsType.OfflineReward2x);
        server.Clock.Advance(TimeSpan.FromHours(5));
        var offline = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
        var goldBefore = server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count;
        var doubled = await Watch(client, RewardAdsType.OfflineReward2x);
        server.Clock.Advance(cooldown);
        var doubledAgain = await Watch(client, RewardAdsType.OfflineReward2x);

        Assert.Equal((0, 0, 0), (shop.ReturnCode, shopLater.ReturnCode, doubled.ReturnCode));
        Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, shopAgain.ReturnCode);
        Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, noPayout.ReturnCode);
        Assert.Equal((short)CustomErrorCode.WatchAdvertismentFailed, doubledAgain.ReturnCode);
        var record = server.Record(accountId);
        Assert.Equal(FixtureConfiguration.Crystal + 2 * FixtureConfiguration.ShopGems, record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Crystal).Count);
        Assert.Equal(goldBefore + offline.Response!.Gold, record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count);
    }

    private static Task<WireAnswer<WatchAdvertismentResponse>> Watch(WireClient client, RewardAdsType type) =>
        client.SendAsync<WatchAdvertismentRequest, WatchAdvertismentResponse>(new WatchAdvertismentRequest(type));
}
