using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Progression.Support;
using Brisklund.Heroes.List;
using Brisklund.Progression.Shop;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Alerts;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Core.Clock;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Progression.Rewards;

/// <summary>
/// The offline earnings against the game server's own process, with time passing on both sides together: the
/// server's test clock and the client's game clock.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class RewardsAgainstServerTests
{
    /// <summary>Two hours away, well past the wait before offline earnings count.</summary>
    private const int Away = 2 * 3600;

    [Fact]
    public void After_a_gap_on_both_clocks_the_offline_alert_shows_what_the_server_paid_and_its_video_pays_it_once_more_once()
    {
        using var world = new StartupWorld(testClock: true);
        using var clock = new FixedClock(DateTime.UtcNow);
        StandInVideos.Wire(world);
        world.Start();
        StepIntoBattle(world);
        Assert.Null(Offline());
        var shift = Quenlor.Common.CustomDate.TimeShift;
        var before = AccountState.User.Gold;

        AdvanceServerClock(world, Away);
        clock.UtcNow += TimeSpan.FromSeconds(Away);
        world.Restart();
        world.StepUntil(() => Offline() is not null, "No offline earnings alert after two hours away.");
        var paid = AccountState.User.Gold - before;
        var wrapper = Offline()!;

        // The sign-in took the server's time again, which moved as the client's did.
        Assert.InRange(Quenlor.Common.CustomDate.TimeShift - shift, -2000, 2000);
        Assert.True(paid > 0, "The server paid no offline gold.");
        Assert.Equal(CustomDoubleParser.ToString(paid), wrapper.GoldLabel!.Text);
        StepIntoBattle(world);
        world.StepUntil(() => RewardedAds.IsRewardedVideoReady, "No rewarded video became ready.");
        // The button's presence is decided as the alert opens; a video is ready by now, so the alert is opened again.
        AlertManager.HideAlert();
        AlertManager.ShowOfflineEarningsAlert(paid, 0, "1");
        wrapper = Offline()!;
        Assert.True(wrapper.RewardButton!.ActiveSelf, "The doubling button is hidden with a video ready.");

        var gold = AccountState.User.Gold;
        Watch(world, wrapper);
        world.StepUntil(() => AccountState.User.Gold >= gold + paid, "The finished video did not pay the offline gold once more.");
        Assert.Null(AlertManager.Alert);

        // A second video for the same payout is refused by the server.
        world.Host.StepFrames(10);
        AdvanceServerClock(world, 120);
        world.StepUntil(() => AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo), "The rewarded video did not become ready again.");
        AlertManager.ShowOfflineEarningsAlert(paid, 0, "1");
        Watch(world, Offline()!);
        world.StepUntil(() => world.Host.Log.Messages.Any(m => m.Text.Contains(nameof(CustomErrorCode.WatchAdvertismentFailed), StringComparison.Ordinal)),
            "The server did not refuse a second doubling of one payout.");
    }

    [Theory]
    [InlineData(-30, false)]
    [InlineData(30, true)]
    public void Only_a_gap_past_the_configured_wait_on_both_clocks_brings_the_alert_with_what_the_server_paid(int pastWait, bool paid)
    {
        using var world = new StartupWorld(testClock: true);
        using var clock = new FixedClock(DateTime.UtcNow);
        world.Start();
        StepIntoBattle(world);
        // No kill reports the player as seen while the clocks move.
        PartyAttacks.Hold();
        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "A request was never answered.");
        var before = (AccountState.User.Gold, AccountState.User.Dust);
        var gap = (int)GlobalConfigs.OfflineEarningsStartTimeInSeconds.ConfigValue() + pastWait;

        AdvanceServerClock(world, gap);
        clock.UtcNow += TimeSpan.FromSeconds(gap);
        world.Restart();
        StepIntoBattle(world);
        world.Host.StepFrames(10);

        var earned = (Gold: AccountState.User.Gold - before.Gold, Dust: AccountState.User.Dust - before.Dust);
        if (!paid)
        {
            Assert.Null(Offline());
            Assert.Equal((0d, 0d), earned);
            return;
        }

        var wrapper = Offline() ?? throw new InvalidOperationException("No offline earnings alert past the wait.");
        Assert.True(earned.Gold > 0, "The server paid no offline gold.");
        Assert.Equal(CustomDoubleParser.ToString(earned.Gold), wrapper.GoldLabel!.Text);
        Assert.Equal(earned.Dust > 0, wrapper.DustFrame!.ActiveSelf);
    }

    /// <summary>
    /// A party strong enough to clear stages while the player is away: the server moves the account on, and the game
    /// started again fights at the stage the server reached, not the one the player left (the game modes' answer, read
    /// beside the offline check, used to set the stage left after the check had moved it).
    /// </summary>
    [Fact]
    public void After_a_gap_that_the_party_fights_through_the_game_starts_again_at_the_stage_the_server_moved_it_to()
    {
        var dataSet = Heroes.List.HeroRowsAgainstServerTests.DataSet();
        try
        {
            using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", dataSet]);
            using var clock = new FixedClock(DateTime.UtcNow);
            Common.Base.Types.DTO.CheckOfflineEarningsResponse? paid = null;
            world.Wired = () =>
            {
                TutorialManager.CurrentStep = TutorialStepsType.TutorialEnded;
                Common.Base.Network.CustomNetwork.Operations.CheckOfflineEarningsOp.OnProcessResponseSubscribe(answer => paid = answer);
            };
            world.Wired();
            world.Start();
            StepIntoBattle(world);
            world.StepUntil(() => HeroListEntry.Exists.Count == AccountState.MAX_PARTY_SIZE, "The hero rows were not drawn.");
            PartyAttacks.Hold();
            var row = HeroListEntry.Exists.Single(r => r.Index == 1);
            var heroId = row.Info.StorageId;
            for (var level = AccountState.User.GetHeroById(heroId)!.Level; level < 60; level++)
            {
                row.Button!.Press();
                var next = level + 1;
                world.StepUntil(() => AccountState.User.GetHeroById(heroId)!.Level == next, $"Level {next} was not bought.");
            }

            var left = AccountState.User.Stage;
            paid = null;
            AdvanceServerClock(world, Away);
            clock.UtcNow += TimeSpan.FromSeconds(Away);
            world.Restart();
            StepIntoBattle(world);
            Assert.True(paid is { Gold: > 0 }, "The server paid no offline earnings.");
            var reached = (short)paid!.Stage;
            Assert.True(reached > left, $"The party cleared no stage while away (stage {left}): the fixture shows nothing.");
            Assert.Equal((reached, (byte)1), (AccountState.User.Stage, AccountState.User.Wave));

            // The server holds the same: a start without time away reads it back.
            world.Restart();
            StepIntoBattle(world);
            Assert.Equal((reached, (byte)1), (AccountState.User.Stage, AccountState.User.Wave));
        }
        finally
        {
            File.Delete(dataSet);
        }
    }

    private static OfflineEarningWrapper? Offline() => AlertManager.Alert?.GetComponent<OfflineEarningWrapper>();

    private static void StepIntoBattle(StartupWorld world) =>
        world.StepUntil(() => world.InBattle && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests }, "The game did not reach the battle.");

    /// <summary>Presses the doubling button and closes the stand-in advertisement as watched once its time is up.</summary>
    private static void Watch(StartupWorld world, OfflineEarningWrapper wrapper)
    {
        wrapper.RewardButton!.GetComponent<Brisklund.Shell.UI.Widgets.ButtonAction>()!.Press();
        var ads = (DesktopAdvertisements)AdvertisementsManager.Service!;
        var overlay = ads.Showing ?? throw new InvalidOperationException("No advertisement is showing.");
        world.StepUntil(() => overlay.CanClose, "The advertisement never offered its close.");
        overlay.CloseButton!.Press();
    }

    private static void AdvanceServerClock(StartupWorld world, int seconds)
    {
        using var http = new HttpClient();
        using var moved = http.PostAsync(new Uri(new Uri(world.Address), "test/clock/advance?seconds=" + seconds), null).GetAwaiter().GetResult();
        Assert.True(moved.IsSuccessStatusCode, $"The server's clock did not move: {moved.StatusCode}.");
    }
}
