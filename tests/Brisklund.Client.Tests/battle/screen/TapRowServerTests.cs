/*
 * Plays the real battle against a running server until one tap upgrade can be paid but not two,
 * buys it, and measures the frame in which the answer arrives. Handlers on the level-up event and
 * on the operation's response tell the test what happened in that frame. The row must be drawn
 * once there, already showing both the new level and the remaining gold.
 */
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Engine.Objects;
using Brisklund.Testing.Battle;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Quenlor.Protocol;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>The tap row of the real game, headless, against the game server on loopback.</summary>
[Collection(StartupCollection.Name)]
public sealed class TapRowServerTests
{
    [Fact]
    public void An_upgrade_answered_by_the_server_is_drawn_once_in_its_frame_with_the_level_bought_and_the_gold_left()
    {
        using var world = new StartupWorld();
        world.Start();
        world.StepUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The battle did not start.");
        var user = AccountState.User;
        var row = SceneQuery.FindAll<TapListEntry>().Single();
        var level = user.TapLevel;

        // Enough gold for this level and the next: a draw with the gold before the answer would offer the next upgrade,
        // the gold after it does not.
        var enough = Math.Max(TapListEntry.PriceTap(level), TapListEntry.PriceTap(level + 1));
        var frame = 0;
        world.StepUntil(() => user.Gold >= enough, "The taps earned no gold for two upgrades.", () =>
        {
            // Taps on every third frame, and only while an enemy stands, to earn the gold through
            // play.
            if (++frame % 3 == 0 && LocalBattle.Enemy() is not null)
            {
                world.Host.Input.Tap(LocalBattle.EnemyOnScreen());
            }
        });
        // Keeps the gold under the price of both upgrades together. With prices of 100 and 200,
        // for example, it must lie from 200 up to but not including 300.
        Assert.True(user.Gold - TapListEntry.PriceTap(level) < TapListEntry.PriceTap(level + 1), $"{user.Gold} gold pays two upgrades after all.");

        var counted = new List<short>();
        void Count() => counted.Add(user.TapLevel);
        var answered = false;
        OperationResponseHandler<UpgradeTapResponse> answer = _ => answered = true;
        TapListEntry.OnTapLevelUp += Count;
        CustomNetwork.Operations.UpgradeTapOp.OnProcessResponseSubscribe(answer);
        int drawsInItsFrame;
        try
        {
            row.Button!.Press();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (true)
            {
                Assert.True(DateTime.UtcNow < deadline, "The upgrade was never answered.");
                // The answer comes in real time, so the loop gives the network a moment before
                // each frame and gives up after 30 seconds.
                Thread.Sleep(1);
                // Taken anew before each step, so the difference belongs to the answering frame
                // alone.
                var before = row.Draws;
                world.Host.Step();
                if (answered)
                {
                    drawsInItsFrame = row.Draws - before;
                    break;
                }
            }
        }
        finally
        {
            // Both handlers outlive the world unless removed, so this runs even when an assertion
            // throws.
            CustomNetwork.Operations.UpgradeTapOp.OnProcessResponseUnsubscribe(answer);
            TapListEntry.OnTapLevelUp -= Count;
        }

        Assert.Equal(1, drawsInItsFrame);
        Assert.Equal([(short)(level + 1)], counted);
        Assert.Equal(level + 1, user.TapLevel);
        Assert.Equal(((level + 1).ToString(), CustomDoubleParser.ToString(TapListEntry.PriceTap(level + 1))), (row.Level!.Text, row.PriceText!.Text));
        Assert.False(row.Button.Button.Interactable);
        Assert.False(row.CanBuyCached);
    }
}
