/*
 * Drives the tap upgrade row of a battle screen without a server. Each test builds a ScreenWorld
 * whose scene callback sets the level, gold or stored charge the row is to start with, then takes
 * the row from ScreenWorld.TapRow. Presses on the row leave requests in the world's transport,
 * where the test answers or refuses them by index in sending order. Drawing waits for the frame,
 * so a test calls Step between a change of gold or level and the check of what the row shows.
 */
using Brisklund.Battle.Screen;
using Brisklund.Battle.Tap;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>
/// xUnit runs the classes of one collection one after another; the user, the stored settings and
/// the row's events are reached through static members, so parallel runs would mix.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class TapListEntryTests
{
    /// <summary>
    /// The price shown is 100 times the level in these cases. Gold of 50 misses the price of 100,
    /// and exactly 100 is enough. At level 5 the gain gives way to the max-level text and 1e9 gold
    /// still buys nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 50.0, "100", "+10 DPT", false)]
    [InlineData(1, 100.0, "100", "+10 DPT", true)]
    [InlineData(4, 1000.0, "400", "+10 DPT", true)]
    [InlineData(5, 1e9, "500", TapListEntry.MaxLevelText, false)]
    public void The_row_shows_the_level_price_and_gain_and_offers_the_upgrade_only_when_it_can_be_paid(
        short level, double gold, string price, string gain, bool canBuy)
    {
        using var screen = new ScreenWorld(buildScene: _ =>
        {
            BattleWorld.User.TapLevel = level;
            ScreenWorld.SetGold(gold);
        });
        var row = ScreenWorld.TapRow;

        Assert.Equal(level.ToString(), row.Level!.Text);
        Assert.Equal(price, row.PriceText!.Text);
        Assert.Equal(gain, row.DpsText!.Text);
        Assert.Equal(canBuy, row.Button!.Button.Interactable);
        // The red colour follows the same condition as the disabled button, so the maximum level
        // also shows its price in red.
        Assert.Equal(canBuy ? Color.White : row.RedTextColor, row.PriceText.Color);
    }

    [Fact]
    public void The_upgrade_sends_code_118_changes_nothing_before_the_answer_and_its_answer_is_counted_after_the_level_is_set_and_drawn_once()
    {
        using var screen = new ScreenWorld(buildScene: _ => ScreenWorld.SetGold(1000));
        var row = ScreenWorld.TapRow;
        // What counts the upgrade reads the level it bought; the row is not drawn before the frame ends.
        var seen = new List<(short Level, string Shown)>();
        // The callback notes level and text at the moment of the raise; reading them after the
        // frame could not prove the order.
        using var levelUps = new Raised(handler => TapListEntry.OnTapLevelUp += handler, handler => TapListEntry.OnTapLevelUp -= handler,
            () => seen.Add((BattleWorld.User.TapLevel, row.Level!.Text)));
        row.Button!.Press();
        var (operation, request, _) = Assert.Single(screen.World.Transport.Sent);
        Assert.IsType<UpgradeTapRequest>(request);
        Assert.Equal(118, (byte)operation.Code);
        Assert.Equal(1, BattleWorld.User.TapLevel);
        Assert.Equal("+10 DPT", row.DpsText!.Text);

        // The answer's level, then the gold its returned changes leave, in one frame: one draw shows both.
        var draws = row.Draws;
        // Index 0 is the request just sent, and 2 is the level bought. The event then sees level 2
        // beside the old text "1", because the level is set first and the row is drawn later.
        screen.World.Transport.Respond(0, new UpgradeTapResponse(2));
        Assert.Equal([((short)2, "1")], seen);
        // 150 is below the next price of 200, so the coming draw must also switch the button off.
        ScreenWorld.SetGold(150);
        screen.World.Step();

        Assert.Equal(draws + 1, row.Draws);
        Assert.Equal(("2", "200"), (row.Level!.Text, row.PriceText!.Text));
        Assert.False(row.Button.Button.Interactable);
        // Idle frames must add no draw, hence the same count after three more.
        screen.World.Host.StepFrames(3);
        Assert.Equal(draws + 1, row.Draws);
        Assert.Equal(1, levelUps.Count);
    }

    [Fact]
    public void Two_quick_upgrades_answered_crossed_end_at_the_later_level_and_each_counts_as_an_upgrade()
    {
        using var screen = new ScreenWorld(buildScene: _ => ScreenWorld.SetGold(1000));
        var row = ScreenWorld.TapRow;
        using var levelUps = new Raised(handler => TapListEntry.OnTapLevelUp += handler, handler => TapListEntry.OnTapLevelUp -= handler);
        row.Button!.Press();
        // The second press goes out while the first is unanswered: the level is still 1, and 1000
        // gold covers both upgrades.
        row.Button.Press();
        Assert.Equal(2, screen.World.Transport.Sent.Count);

        // The server numbered the first upgrade's answer 7 and the second's 8; the second comes in first.
        AnswerOrder.Run(8, () => screen.World.Transport.Respond(1, new UpgradeTapResponse(3)));
        // Level 2 arrives last but carries the lower number, 7 after 8, so it must not pull the
        // level back from 3. Its event is still raised, which makes the count 2.
        AnswerOrder.Run(7, () => screen.World.Transport.Respond(0, new UpgradeTapResponse(2)));
        screen.World.Step();

        Assert.Equal(3, BattleWorld.User.TapLevel);
        Assert.Equal("3", row.Level!.Text);
        Assert.Equal(2, levelUps.Count);
    }

    [Fact]
    public void A_refused_upgrade_leaves_level_and_row_as_they_were_and_an_unaffordable_one_sends_nothing()
    {
        // 150 gold pays the price of 100, so this press does send a request for the transport to
        // fail.
        using var screen = new ScreenWorld(buildScene: _ => ScreenWorld.SetGold(150));
        var row = ScreenWorld.TapRow;
        row.Button!.Press();
        screen.World.Transport.Fail(0, unchecked((short)CustomErrorCode.UpgradeTapFailed));
        screen.World.Step();
        Assert.Equal(1, BattleWorld.User.TapLevel);
        Assert.Equal("1", row.Level!.Text);

        ScreenWorld.SetGold(50);
        // Calling the action directly goes past the disabled button and tests the action's own
        // gold check; the one request found below is the earlier, refused one.
        row.LevelUpAction();
        Assert.Single(screen.World.Transport.Sent);
    }

    [Fact]
    public void The_upgrade_becoming_affordable_is_announced_once()
    {
        using var screen = new ScreenWorld(buildScene: _ => ScreenWorld.SetGold(10));
        var row = ScreenWorld.TapRow;
        // Listening starts after the scene is built with 10 gold, so only later changes count.
        // Going to 120 crosses the price of 100 and raises the event; 150 stays above it and 20
        // falls below, and neither raises it again.
        using var announced = new Raised(handler => TapListEntry.OnTapUpgradeAvailable += handler, handler => TapListEntry.OnTapUpgradeAvailable -= handler);
        ScreenWorld.SetGold(120);
        screen.World.Step();
        ScreenWorld.SetGold(150);
        screen.World.Step();
        Assert.Equal(1, announced.Count);
        Assert.True(row.Button!.Button.Interactable);
        ScreenWorld.SetGold(20);
        screen.World.Step();
        Assert.False(row.Button.Button.Interactable);
        Assert.Equal(1, announced.Count);
    }

    [Fact]
    public void Tap_hits_fill_the_charge_to_a_full_hundred_percent_and_the_ultimate_strikes_once_and_empties_it()
    {
        using var screen = new ScreenWorld(buildScene: _ =>
        {
            // The charge must be stored before the row starts, since the row loads it then and
            // shows 99.0%.
            StoredSettings.SetFloat(TapListEntry.UltimateProgressKey, 0.99f);
            new SceneObject("PlayerTapAttack").AddComponent<PlayerTapAttack>();
        });
        var row = ScreenWorld.TapRow;
        Assert.Equal("99.0%", row.ProgressPercentLabel!.Text);
        var enemy = EnemyCombatControllerTests.Spawn(screen.World, life: 1000f);

        // One hit brings 0.99 to 1, and the second hit below must leave it there, so the charge is
        // capped.
        PlayerTapAttack.Instance!.ApplyDamageAndEffect(null);
        Assert.Equal(1f, row.CurrentUltimateProgress);
        Assert.Equal("100.0%", row.ProgressPercentLabel.Text);
        Assert.Equal(1f, row.ProgressSlider!.Value);
        PlayerTapAttack.Instance.ApplyDamageAndEffect(null);
        Assert.Equal(1f, row.CurrentUltimateProgress);
        // Health is read after both taps, so the loss measured below is the ultimate's alone.
        var before = enemy.Health;

        row.IconButton!.Press();
        Assert.Equal("0.0%", row.ProgressPercentLabel.Text);
        Assert.Equal(before - (ScreenWorld.UltimateMultiplier * BattleWorld.TapDamage(1)), enemy.Health, 3);
        Assert.Equal(0f, row.CurrentUltimateProgress);
        // The charge is now 0, so this press must take no more health.
        row.IconButton.Press();
        Assert.Equal(before - (ScreenWorld.UltimateMultiplier * BattleWorld.TapDamage(1)), enemy.Health, 3);

        // Removing the row stores its charge. The default of -1 tells a stored 0 from a missing
        // key.
        EngineObject.Destroy(row.SceneObject);
        screen.World.Step();
        Assert.Equal(0f, StoredSettings.GetFloat(TapListEntry.UltimateProgressKey, -1f));
    }

    [Fact]
    public void A_full_charge_waits_while_no_enemy_lives_and_is_kept_on_pause()
    {
        using var screen = new ScreenWorld(buildScene: _ => StoredSettings.SetFloat(TapListEntry.UltimateProgressKey, 1f));
        var row = ScreenWorld.TapRow;
        // No enemy was spawned, so the ultimate has nothing to strike and the full charge is kept.
        row.ActivateUltimate();
        Assert.Equal(1f, row.CurrentUltimateProgress);

        row.CurrentUltimateProgress = 0.375f;
        Assert.Equal("37.5%", row.ProgressPercentLabel!.Text);
        screen.World.Host.Pause(true);
        Assert.Equal(0.375f, StoredSettings.GetFloat(TapListEntry.UltimateProgressKey, -1f));
    }

    /// <summary>Counts an event's raises while it is held.</summary>
    private sealed class Raised : IDisposable
    {
        private readonly Action<Action> _unsubscribe;
        private readonly Action? _onRaise;

        /// <summary>
        /// Code outside the declaring class can only add to or remove from an event, so the caller
        /// passes both operations as lambdas.
        /// </summary>
        public Raised(Action<Action> subscribe, Action<Action> unsubscribe, Action? onRaise = null)
        {
            _unsubscribe = unsubscribe;
            _onRaise = onRaise;
            subscribe(Raise);
        }

        public int Count { get; private set; }

        /// <summary>
        /// Each use of Raise makes a new delegate, but delegates with the same target and method
        /// are equal, so this removes the one added in the constructor.
        /// </summary>
        public void Dispose() => _unsubscribe(Raise);

        private void Raise()
        {
            Count++;
            _onRaise?.Invoke();
        }
    }
}
