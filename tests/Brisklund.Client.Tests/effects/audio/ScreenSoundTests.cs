/*
 * Checks by recorded clip names which sounds the ultimate's button and the resource notices cause.
 * Both tests install a recording backend, make the clip library and clear the list just before
 * acting, so the comparison covers the action alone. The first runs in a ScreenWorld with an enemy
 * to strike, the second in a ShellHost with a notice template built by hand.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Notices;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

/// <summary>The sounds of the battle screen and the shell's notices.</summary>
[Collection(BattleCollection.Name)]
public sealed class ScreenSoundTests
{
    [Fact]
    public void A_press_of_the_charged_ultimate_clicks_and_strikes_and_a_press_without_charge_only_clicks()
    {
        // Full progress is stored while the scene is built, so the row starts charged. The first
        // press spends that charge, which leaves the second with its click only.
        using var screen = new ScreenWorld(buildScene: _ => StoredSettings.SetFloat(TapListEntry.UltimateProgressKey, 1f));
        var backend = SoundRun.Listen(screen.World.Host.Runtime);
        SoundRun.MakeLibrary(screen.World.Host);
        EnemyCombatControllerTests.Spawn(screen.World, life: 1000f);
        var row = ScreenWorld.TapRow;
        backend.Played.Clear();

        row.IconButton!.Press();
        row.IconButton.Press();

        // The strike's hit on the enemy sounds too: the test's enemy is an orc creep, whose hit has a clip.
        Assert.Equal(["click_button", "OrcCreep_damage", "tap_ultimate", "click_button"], backend.Played);
    }

    [Fact]
    public void A_shown_resource_notice_sounds_the_rune_and_gold_which_is_never_shown_is_silent()
    {
        using var run = new ShellHost();
        var backend = SoundRun.Listen(run.Host.Runtime);
        Assets.StandInAssets.Register(run.Host.Runtime.Resources);
        SoundRun.MakeLibrary(run.Host);
        var strip = new SceneObject("strip").AddComponent<ResourceNotificationUI>();
        strip.NoticeTemplate = new Template("notice", root =>
        {
            var item = root.AddComponent<OnScreenNotificationItem>();
            item.ItemCount = root.AddComponent<Label>();
        });
        backend.Played.Clear();

        strip.QueueNotification(1000, ItemType.Currency, 50);
        strip.QueueNotification(1001, ItemType.Currency, 5);
        // Sixteen steps of 0.1 s give the queue 1.6 s to work through both notices.
        for (var i = 0; i < 16; i++)
        {
            run.Step(0.1f);
        }

        Assert.Equal(["get_rune"], backend.Played);
        // Two notices were queued but one is counted, which agrees with the single sound.
        Assert.Equal(1, ResourceNotificationUI.NotificationCount);
    }
}
