using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Progression.Support;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Alerts;
using Brisklund.Testing.Battle;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Calls;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Progression.Rewards;

/// <summary>
/// The flying gift box against the game server's own process, which serves the game's data set with a box at every
/// kill (and no advertisement before a claim, unless a case asks for one): the box the server issued is tapped, claimed once, and
/// the client holds what the server paid.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class GiftBoxAgainstServerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_box_a_kill_brings_is_tapped_claimed_and_paid_once_and_a_claim_the_server_refuses_leaves_the_servers_state(bool oneFliesOffFirst)
    {
        using var data = new ServedDataSet().Config(GlobalConfigs.DragonApawnChance, 1).Config(GlobalConfigs.DragonAdsChance, 0);
        var rows = new[] { (byte)1, (byte)2 }.Select(id => data.Read(new DragonGiftConfigGSI(), id)).ToList();
        using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", data.Write()]);
        using var tapper = new PlayThroughTests.Tapper(world) { Upgrading = false };
        tapper.PlayUntil(() => GiftBoxController.Instance?.SheepBox is not null, "No kill brought a gift box.");
        if (oneFliesOffFirst)
        {
            // Left untapped, the box flies off and its gift is lost; a later kill still brings a box of its own.
            PartyAttacks.Hold();
            tapper.PlayUntil(() => GiftBoxController.Instance!.SheepBox is null, "The untapped box did not fly off.", tapping: false);
            PartyAttacks.Release();
            tapper.PlayUntil(() => GiftBoxController.Instance!.SheepBox is not null, "No kill after the box flew off brought a new one.");
        }

        // No more kills, so no other box and no other gold while this one is claimed.
        PartyAttacks.Hold();
        tapper.Settle();
        var giftBox = GiftBoxController.Instance!;
        Assert.IsType<SheepBoxController>(giftBox.SheepBox);
        var user = AccountState.User;
        var before = (user.Gold, user.Dust);

        // Tapped through the box's tap target, as the touch handler taps it on a touch over the sheep (GiftBoxTests
        // follow a touch there): over a new account's battle, screens and the tutorial cover much of the flight.
        Assert.Same(giftBox, Brisklund.Battle.Input.TouchHandle.GiftBox);
        for (var tap = 0; tap < 4; tap++)
        {
            Brisklund.Battle.Input.TouchHandle.GiftBox!.TapBox();
            world.Host.StepFrames(2);
        }

        Assert.Equal(3, giftBox.TapStep);
        world.StepUntil(() => (user.Gold, user.Dust) != before && !WWWListener.Instance.WaitingResponse, "The claim was not paid.");
        tapper.Settle();
        var paid = (Gold: user.Gold - before.Gold, Dust: user.Dust - before.Dust);
        // One row's amount at the stage, once: gold or dust, as the server drew it.
        var stage = user.Stage;
        Assert.Contains(paid, new[]
        {
            (rows[0].FlatAmount + ((double)rows[0].StageMultiplier * stage), 0d),
            (0d, rows[1].FlatAmount + ((double)rows[1].StageMultiplier * stage)),
        });

        // The box is claimed: another claim is refused and changes nothing, here or at the server.
        var paidState = (user.Gold, user.Dust, user.Crystal);
        var lines = world.Host.Log.Messages.Count;
        RequestHelper.GetDragonReward(false);
        world.StepUntil(() => world.Host.Log.Messages.Skip(lines).Any(m => m.Text.Contains("Failed to get reward from dragon", StringComparison.Ordinal)),
            "The server did not refuse a second claim.");
        tapper.Settle();
        Assert.Equal(paidState, (user.Gold, user.Dust, user.Crystal));

        world.Restart();
        world.StepUntil(() => world.InBattle && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests }, "The game did not reach the battle again.");
        PartyAttacks.Hold();
        Assert.Equal(paidState, (AccountState.User.Gold, AccountState.User.Dust, AccountState.User.Crystal));
    }

    [Fact]
    public void A_box_claimed_after_a_finished_video_pays_the_video_row_and_a_claim_naming_a_video_never_watched_pays_the_plain_row()
    {
        using var data = new ServedDataSet().Config(GlobalConfigs.DragonApawnChance, 1).Config(GlobalConfigs.DragonAdsChance, 1);
        var video = data.Read(new DragonGiftConfigGSI(), (byte)3);
        Assert.True(video.RequireAds);
        using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", data.Write()]);
        StandInVideos.Wire(world);
        using var tapper = new PlayThroughTests.Tapper(world) { Upgrading = false };
        tapper.PlayUntil(() => GiftBoxController.Instance?.SheepBox is not null, "No kill brought a gift box.");
        PartyAttacks.Hold();
        tapper.Settle();
        world.StepUntil(() => RewardedAds.IsRewardedVideoReady, "No rewarded video became ready.");
        var user = AccountState.User;
        var before = Held(user);

        var giftBox = GiftBoxController.Instance!;
        for (var tap = 0; tap < 3; tap++)
        {
            giftBox.TapBox();
        }

        var ads = (DesktopAdvertisements)AdvertisementsManager.Service!;
        world.StepUntil(() => ads.Showing is { CanClose: true }, "The box's video never offered its close.");
        ads.Showing!.CloseButton!.Press();
        world.StepUntil(() => Held(user) != before && !WWWListener.Instance.WaitingResponse, "The claim after the video was not paid.");
        tapper.Settle();
        var stage = user.Stage;
        Assert.Equal(Add(before, (CurrencyType)video.Currency, video.FlatAmount + ((double)video.StageMultiplier * stage)), Held(user));

        // The next box, claimed as if after a video that was never watched: the server pays its plain row.
        PartyAttacks.Release();
        var dragon = giftBox.DragonDTO;
        tapper.PlayUntil(() => !ReferenceEquals(giftBox.DragonDTO, dragon), "No later kill brought another box.");
        PartyAttacks.Hold();
        tapper.Settle();
        var later = Held(user);
        RequestHelper.GetDragonReward(true);
        world.StepUntil(() => Held(user) != later && !WWWListener.Instance.WaitingResponse, "The claim naming a video was not answered with a payment.");
        tapper.Settle();
        var plain = Held(user);
        Assert.Equal(later.Crystal, plain.Crystal);
        Assert.True(plain.Gold > later.Gold || plain.Dust > later.Dust, "The plain row paid nothing.");
    }

    private static (double Gold, double Dust, double Crystal) Held(UserInfo user) => (user.Gold, user.Dust, user.Crystal);

    private static (double Gold, double Dust, double Crystal) Add((double Gold, double Dust, double Crystal) held, CurrencyType currency, double amount) => currency switch
    {
        CurrencyType.Gold => held with { Gold = held.Gold + amount },
        CurrencyType.Dust => held with { Dust = held.Dust + amount },
        CurrencyType.Crystal => held with { Crystal = held.Crystal + amount },
        _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, null),
    };
}
