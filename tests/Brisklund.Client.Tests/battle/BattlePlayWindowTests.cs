using System.Globalization;
using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Display;
using Brisklund.Testing.Protocol;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Battle;

/// <summary>
/// The game's battle scene in a real window, with its full party, battle screen and footer (<see cref="LocalBattle"/>):
/// an enemy, the boss with its timer, the tap upgrade bought with its button, the move to the next environment, and
/// the world left undrawn behind a footer panel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattlePlayWindowTests
{
    [Fact]
    public void The_battle_shows_an_enemy_with_no_allocation_in_a_steady_frame_then_the_boss_with_its_timer_buys_a_tap_level_with_its_button_and_moves_to_the_next_environment()
    {
        var transport = new RecordingTransport();
        using var window = new ShellWindow();
        LocalBattle.Load(window.Host.Runtime, transport, () => window.Steps(1));
        // The enemy's full life bar, the boss's timer and a steady frame are looked at: the party holds its attacks.
        PartyAttacks.Hold();
        // Game time runs three times as fast as the window's, so the boss timer and the move pass sooner.
        Clock.TimeScale = 3f;
        var user = AccountState.User;
        var waves = (byte)GlobalConfigs.WavesPerStage.ConfigValue();

        // An enemy, its life bar full and red over it.
        window.Steps(20);
        var screen = window.Screenshot("battle-enemy.png");
        var life = BattleUI.Instance!.BossUI!.Life!.RectTransform.ScreenBounds;
        var bar = At(screen, new Vector2(life.XMin + (life.Width * 0.9f), life.Center.Y));
        Assert.True(bar.R > 0.6f && bar.G < 0.35f, $"The enemy's life bar is not drawn: {bar}.");

        // A steady frame in the window, the enemy standing and the party idle, allocates nothing. Frames run in real
        // time here, and a loaded machine now and then shows a one-off allocation in a run of frames; of a few runs,
        // one at least allocates nothing at all.
        var allocated = new List<long>();
        for (var run = 0; run < 4 && !allocated.Contains(0); run++)
        {
            var open = true;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 30; frame++)
            {
                open &= window.Host.Step();
            }

            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(open, "The window closed.");
        }

        Assert.Contains(0L, allocated);

        // The last wave's enemy is the stage's boss, and its timer runs down from the boss time.
        user.Wave = (byte)(waves - 1);
        BattleWorld.Kill(LocalBattle.Enemy()!);
        var timer = BattleUI.Instance.BossUI!;
        for (var frame = 0; frame < 150 && (LocalBattle.Enemy() is null || timer.TimeLeft > timer.TimeTotal - 5f); frame++)
        {
            window.Steps(1);
        }

        Assert.Equal(waves, SingleMissionScene.Instance!.Scenario!.BufferedWave);
        Assert.True(timer.Time!.SceneObject.ActiveInHierarchy, "The boss timer is not shown.");
        Assert.InRange(timer.TimeLeft, 1f, timer.TimeTotal - 5f);
        window.Screenshot("battle-boss.png");

        // Gold for the next tap level lights the upgrade button; a click on it asks for the level, the answer shows it.
        ScreenWorld.SetGold(TapListEntry.PriceTap(1) * 3);
        window.Steps(3);
        var row = ScreenWorld.TapRow;
        var button = row.Button!.Button;
        Assert.True(button.Interactable, "The tap upgrade button stays off with the gold for it.");
        window.Screenshot("battle-tap-upgrade.png");
        FakePointer.MoveTo(button.GetComponent<RectTransform>()!.ScreenBounds.Center);
        window.Steps(2);
        FakePointer.Click();
        window.Steps(3);
        var asked = transport.Sent.FindIndex(s => s.Request is UpgradeTapRequest);
        Assert.True(asked >= 0, "The click on the tap upgrade button sent no upgrade.");
        transport.Respond(asked, new UpgradeTapResponse(2));
        window.Steps(2);
        Assert.Equal(2, user.TapLevel);
        Assert.Equal("2", row.Level!.Text);

        // The last wave of the environment's last stage done, the party moves to the next environment's scene, and the
        // answer to the kill puts the player on the next environment's first stage.
        var lastStage = (short)GlobalConfigs.StagesPerEnvironment.ConfigValue();
        user.Stage = lastStage;
        user.Wave = waves;
        var heroes = SingleMissionScene.Instance.Heroes.ToList();
        var reported = transport.Requests<BossDieRequest>().Count();
        var answered = false;
        // The party's way out is short: it is pictured at the window's own pace.
        Clock.TimeScale = 1f;
        BattleWorld.Kill(LocalBattle.Enemy() ?? throw new Xunit.Sdk.XunitException("No enemy stands before the move."));
        for (var frame = 0; frame < 150 && !heroes.Any(h => h.Transform.LocalScale.X < 0.9f); frame++)
        {
            window.Steps(1);
            if (!answered && transport.Requests<BossDieRequest>().Count() > reported)
            {
                transport.Respond(transport.Sent.FindLastIndex(s => s.Request is BossDieRequest), new BossDieResponse(StageHelper.Create((short)(lastStage + 1), 1)));
                answered = true;
            }
        }

        Assert.True(answered, "The kill before the move was not reported.");

        Assert.True(SceneLoader.SkipFullReset, "The move did not start.");
        Assert.Equal(LocalBattle.Scene.ToString(), SceneDirector.ActiveScene.Name);
        window.Screenshot("battle-environment-out.png");
        Clock.TimeScale = 3f;
        for (var frame = 0; frame < 300 && !(SceneLoader.SkipFullReset && SceneDirector.ActiveScene.Name == nameof(SceneId.Outpost)); frame++)
        {
            window.Steps(1);
        }

        // The next picture once the white has nearly gone in the next scene, the party stepped in through its portals.
        var white = MainCanvas.Instance!.GetWhiteTransition()!;
        bool SteppingIn() => !(white.SceneObject.ActiveSelf && white.Color.A > 0.1f) && heroes.All(h => h.Transform.LocalScale.X > 0.7f);
        for (var frame = 0; frame < 300 && SceneLoader.SkipFullReset && !SteppingIn(); frame++)
        {
            window.Steps(1);
        }

        Assert.True(SceneLoader.SkipFullReset, "The move ended before its picture.");
        window.Screenshot("battle-environment-move.png");
        for (var frame = 0; frame < 300 && (SceneLoader.SkipFullReset || LocalBattle.Enemy() is null); frame++)
        {
            window.Steps(1);
        }

        Assert.Equal(nameof(SceneId.Outpost), SceneDirector.ActiveScene.Name);
        Assert.Equal(heroes, SingleMissionScene.Instance.Heroes);
        Assert.NotNull(LocalBattle.Enemy());

        // The strip reads the next environment's first stage from its first wave, before any kill there.
        var strip = BattleUI.Instance.StageUI!;
        Assert.Equal((lastStage + 1).ToString(CultureInfo.InvariantCulture), strip.CurrentStage!.Text);
        Assert.Equal((lastStage + 2).ToString(CultureInfo.InvariantCulture), strip.NextStage!.Text);
        Assert.Equal(strip.Waves.Select((_, i) => i == 0 ? strip.Current : strip.Inactive), strip.Waves.Select(w => w.Sprite));
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }

    [Fact]
    public void Behind_an_open_footer_panel_the_battle_camera_draws_no_world_renderer_and_the_battle_view_brings_the_world_back()
    {
        using var window = new ShellWindow();
        LocalBattle.Load(window.Host.Runtime, new RecordingTransport(), () => window.Steps(1));
        var camera = Camera.Main!;
        var device = window.Host.Graphics;
        window.Steps(2);
        Assert.True(device.DrawnRenderers(camera) > 0, "The battle camera draws nothing.");

        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
        window.Steps(2);
        Assert.Equal(0, device.DrawnRenderers(camera));
        Assert.Equal(0, camera.CullingMask);

        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Placeholder).SwitchPanel();
        window.Steps(2);
        Assert.True(device.DrawnRenderers(camera) > 0, "The battle view does not bring the world back.");
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }
    [Fact]
    public void A_boss_not_killed_in_time_sends_the_souls_of_the_wave_icons_away_as_sparks_that_leave_the_stage_strip_readable()
    {
        var transport = new RecordingTransport();
        using var window = new ShellWindow();
        const short Stage = 3;
        LocalBattle.Load(window.Host.Runtime, transport, () => window.Steps(1), stage: Stage);
        // The boss must outlive its countdown.
        PartyAttacks.Hold();
        // The enemy before the last wave's killed, the Stage's boss comes with its countdown.
        AccountState.User.Wave = (byte)(GlobalConfigs.WavesPerStage.ConfigValue() - 1);
        BattleWorld.Kill(LocalBattle.Enemy()!);
        Clock.TimeScale = 3f;
        var strip = BattleUI.Instance!.StageUI!;
        var area = StripArea(strip);
        // The killed enemy's soul has landed on its icon.
        window.Steps(40);
        Assert.NotNull(LocalBattle.Enemy());
        var before = window.Screenshot(null);

        // Nothing but the countdown is waited for here, so its 30 seconds pass at ten times the window's pace.
        Clock.TimeScale = 10f;
        for (var frame = 0; frame < 600 && !transport.Requests<OnFailStageBossRequest>().Any(); frame++)
        {
            window.Steps(1);
        }

        var failed = transport.Sent.FindIndex(s => s.Request is OnFailStageBossRequest);
        Assert.True(failed >= 0, "The boss's countdown ran out without a report.");
        // The server's answer puts the player back on the Stage's first wave; the strip's souls leave their icons.
        Clock.TimeScale = 1f;
        transport.Respond(failed, new OnFailStageBossResponse(StageHelper.Create(Stage, 1)));
        var answered = Clock.Time;
        for (var frame = 0; frame < 300 && Clock.Time - answered < 1.2f; frame++)
        {
            window.Steps(1);
        }

        Assert.True(Souls().Count() >= strip.Waves.Count - 1, $"Only {Souls().Count()} souls leave the {strip.Waves.Count} wave icons.");
        var after = window.Screenshot("battle-boss-timeout.png");
        var brightened = Brightened(before, after, area);
        Assert.True(brightened < 0.03f, $"The souls cover {brightened:P1} of the Stage strip.");
        Assert.Equal(Stage.ToString(CultureInfo.InvariantCulture), strip.CurrentStage!.Text);
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }

    private static IEnumerable<ParticleSystem> Souls() =>
        SceneQuery.FindAll<ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith("LoseMonsterSoulFX", StringComparison.Ordinal) && p.ParticleCount > 0);

    /// <summary>The screen rectangle of the strip's row: the two stage numbers and the wave icons between them.</summary>
    private static Rect StripArea(NewStageUI strip)
    {
        var left = strip.CurrentStageParent!.ScreenBounds;
        var right = strip.NextStageParent!.ScreenBounds;
        return Rect.MinMax(left.XMin, MathF.Min(left.YMin, right.YMin), right.XMax, MathF.Max(left.YMax, right.YMax));
    }

    /// <summary>The share of the area's pixels made clearly brighter from one picture to the other.</summary>
    private static float Brightened(Engine.Raylib.Graphics.Color32Image before, Engine.Raylib.Graphics.Color32Image after, Rect area)
    {
        static float Light(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
        var (brighter, all) = (0, 0);
        for (var y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax; x++)
            {
                var point = new Vector2(x, y);
                brighter += Light(At(after, point)) - Light(At(before, point)) > 0.25f ? 1 : 0;
                all++;
            }
        }

        return (float)brighter / all;
    }
}
