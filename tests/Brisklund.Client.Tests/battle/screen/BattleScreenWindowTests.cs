/*
 * Plays one continuous fight in a rendered window and judges the display mostly by pixel colours
 * in screenshots, backed by checks on the objects behind them. State is wired first, then the
 * window, the scene and the canvas are built, and WaitForEnemy hands over the first living enemy.
 * The steps depend on each other: the kill that sends up the soul also makes way for the enemy
 * used with the timer, and the panel check reads the spot where the life bar was red. Time moves
 * on through window.Steps, so a change needs a step before its screenshot.
 */
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Tap;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Tools;
using Brisklund.Testing.Protocol;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>The battle screen in a real window over the battle: life bar, boss timer, stage strip with its souls, damage numbers, and a footer panel hiding it all.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleScreenWindowTests
{
    [Fact]
    public void The_heads_up_display_follows_the_fight_and_a_footer_panel_hides_it()
    {
        var transport = new RecordingTransport();
        // Starting at wave 2 leaves wave 1 behind, which the check for a finished first icon
        // needs.
        BattleWorld.WireState(transport, stage: 3, wave: 2, configure: store => store
            .Config(GlobalConfigs.TapIncreasePercentFromClick, ScreenWorld.ChargePerTap)
            .Config(GlobalConfigs.TapUltimateDamageMultiplier, ScreenWorld.UltimateMultiplier));
        using var window = new ShellWindow();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        BattleWorld.BuildScene(anchor =>
        {
            anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform;
            new SceneObject("PlayerTapAttack").AddComponent<PlayerTapAttack>();
        });
        var canvas = FooterTemplates.CreateMainCanvas();
        canvas.AddChild(FooterTemplates.Footer);
        canvas.AddChild(BattleScreenTemplates.Screen);
        var enemy = WaitForEnemy(window);
        var bar = BattleUI.Instance!.BossUI!;
        var fill = bar.BossLifeProgress!;

        // The life bar follows the enemy: a third of its life gone leaves two thirds of the bar red.
        enemy.Health = enemy.MaxHp * 2f / 3f;
        window.Steps(2);
        var screen = window.Screenshot("battle-hud.png");
        var bounds = bar.Life!.RectTransform.ScreenBounds;
        // The two samples lie on either side of the fill's end at two thirds of the width: on a
        // bar 300 wide, life ends at 200 and the samples fall at 150 and 255.
        var red = At(screen, new Vector2(bounds.XMin + (bounds.Width * 0.5f), bounds.Center.Y));
        var empty = At(screen, new Vector2(bounds.XMin + (bounds.Width * 0.85f), bounds.Center.Y));
        // Loose bounds tell red from not red without fixing the exact shade.
        Assert.True(red.R > 0.6f && red.G < 0.35f, $"The life bar is not red where life is left: {red}.");
        Assert.True(empty.R < 0.3f, $"The life bar shows life that is gone: {empty}.");
        var strip = BattleUI.Instance.StageUI!;
        Assert.Equal(5, strip.Waves.Count);
        var done = At(screen, strip.Waves[0].RectTransform.ScreenBounds.Center);
        Assert.True(done.R > 0.8f && done.G > 0.6f && done.B < 0.5f, $"The first wave icon is not shown done: {done}.");

        // Damage numbers come from their pools at the enemy.
        for (var i = 0; i < 3; i++)
        {
            // The hits are three frames apart, so several numbers can be up at once, at different
            // points of their animation.
            PlayerTapAttack.Instance!.ApplyDamageAndEffect(null);
            window.Steps(3);
        }

        // Pooled numbers not in use are inactive and are left out. NotEmpty has to come before
        // Assert.All, which passes on an empty list.
        var shown = SceneQuery.FindAll<HUDDamageAnim>().Where(a => a.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, a => Assert.Equal(Common.Logic.Helpers.CustomDoubleParser.ToString(BattleWorld.TapDamage(1)), a.GetComponent<Label>()!.Text));
        window.Screenshot("battle-damage-numbers.png");

        // The killing blow sends a soul up to the wave icon.
        BattleWorld.Kill(enemy);
        // Matches the start of the name, so an instance with a suffix still counts, and asks for a
        // playing system, since one that merely exists shows no flight.
        static bool SoulFlies() =>
            SceneQuery.FindAll<ParticleSystem>().Any(p => p.SceneObject.Name.StartsWith("LoseMonsterSoulFX", StringComparison.Ordinal) && p.IsPlaying);
        // Stops at the first frame with a soul and gives up after 120; the assertion that follows
        // tells the two outcomes apart.
        for (var frame = 0; frame < 120 && !SoulFlies(); frame++)
        {
            window.Steps(1);
        }

        Assert.True(SoulFlies(), "No soul flies to the wave icon.");
        window.Steps(12);
        window.Screenshot("battle-soul.png");
        // WaitForEnemy passes over the dead enemy, so this is the one that came in after it.
        var next = WaitForEnemy(window);

        // The boss timer reddens from half time.
        bar.SetEnemy(next, 3f);
        window.Steps(3);
        var timer = bar.Time!.RectTransform.ScreenBounds;
        // The same point, six pixels in from the left edge, is read early and late, so a
        // difference comes from the colour and not from the place.
        var early = At(window.Screenshot("battle-boss-timer-start.png"), new Vector2(timer.XMin + 6f, timer.Center.Y));
        // Stops with a little time left, so that there is still some bar to read; the cap of 400
        // frames ends the loop if the timer stands still.
        for (var frame = 0; frame < 400 && bar.Time.Value > 0.2f; frame++)
        {
            window.Steps(1);
        }

        var late = At(window.Screenshot("battle-boss-timer-late.png"), new Vector2(timer.XMin + 6f, timer.Center.Y));
        // Yellow and red are both strong in red, so green tells them apart: above 0.6 early, below
        // 0.45 late.
        Assert.True(early.G > 0.6f, $"The timer is not yellow at first: {early}.");
        Assert.True(late.R > 0.7f && late.G < 0.45f, $"The timer is not red near its end: {late} (from {early}).");

        // A footer panel hides the heads-up display.
        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
        window.Steps(2);
        var covered = window.Screenshot("battle-panel.png");
        Assert.False(BattleUI.Instance.IsActiveContent);
        var panel = UiPanelSwitch.Panels[UiPanelSwitch.SwitchPanelTypes.Shop].GetComponent<Engine.UI.Widgets.Image>()!.Color;
        // Reads the middle of the life bar again, at the bounds measured for the first screenshot.
        var where = At(covered, new Vector2(bounds.XMin + (bounds.Width * 0.5f), bounds.Center.Y));
        Assert.False(Near(where, red), $"The life bar still shows over the panel: {where}.");
        // A spot that is no longer red could also mean an empty screen, so the panel's own colour
        // is looked for as well.
        Assert.True(Near(At(covered, new Vector2(covered.Width / 2f, covered.Height * 0.6f)), panel), "The panel is not drawn.");
        // Confirms that the kill was also reported through the transport and not just shown.
        Assert.NotEmpty(transport.Requests<BossDieRequest>());
    }

    /// <summary>
    /// Looks before it steps, so an enemy already there costs no frame, and skips a dead one that
    /// is still the active mob. After 150 frames it throws, so callers get a living enemy or a
    /// failed test and need no null check.
    /// </summary>
    private static EnemyCombatController WaitForEnemy(ShellWindow window)
    {
        for (var frame = 0; frame < 150; frame++)
        {
            if (UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
            {
                return enemy;
            }

            window.Steps(1);
        }

        throw new Xunit.Sdk.XunitException("No enemy came in.");
    }
}
