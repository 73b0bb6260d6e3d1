using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Progression.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Notices;
using Brisklund.Shell.UI.Widgets;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Display;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Connection;
using Protocol.Http.Client;
using static Brisklund.Client.Tests.Window.ScreenPixels;
using CurrencyType = Brisklund.Shell.UI.Icons.CurrencyIconScriptable.CurrencyType;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>
/// The battle screen of the real game in a window, played with the mouse against the game server on loopback: the
/// gold counter, a resource notice, and the feedback form and "Clear progress" its buttons open.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleScreenServerWindowTests
{
    [Fact]
    public void After_kills_the_gold_counter_shows_the_servers_gold_a_dust_drop_its_notice_and_the_buttons_open_the_feedback_form_and_Clear_progress()
    {
        // Every kill of the first stage drops dust, rather than one in five as shipped: the notice comes with the first
        // kill, not after as many as chance asks.
        using var data = new ServedDataSet();
        var first = data.Read(new StageResourceConfigGSI(), (short)1);
        data.Row(new StageResourceConfigGSI(), (short)1, first.BaseLifeAmount, first.BaseExpAmount, first.GoldAmout, first.GoldDropChance,
            first.DustAmount, (short)100, first.ItemDropQuality, first.ItemDropChance, first.AdditionalDropChance, first.FameRewardAmount, first.PotionGeneration);
        using var window = new ShellWindow();
        using var world = new StartupWorld(window: window.Host, serverArguments: ["--configuration", data.Write()]);
        world.Start();
        world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null, "The battle did not start.");
        var user = AccountState.User;
        var startGold = user.Gold;
        var screen = BattleUI.Instance!;
        var counter = screen.GoldIcon!.SceneObject.GetComponent<CurrencyDisplayHook>()!;

        // Clicks on the enemy until a kill drops dust and its notice is up.
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        for (var frame = 0; Notice() is null; frame++)
        {
            Assert.True(DateTime.UtcNow < deadline, $"No kill dropped dust in two minutes; {user.Gold} gold.");
            if (frame % 4 == 0 && LocalBattle.Enemy() is { } enemy && !enemy.IsDead())
            {
                FakePointer.MoveTo(LocalBattle.EnemyOnScreen());
                FakePointer.Click();
            }

            window.Steps(1);
        }

        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "A kill report was never answered.");
        var notice = Notice();
        Assert.NotNull(notice);
        var picture = window.Screenshot("battle-gold.png");

        // The counter shows the gold of the last answer, drawn in the game's short number form.
        Assert.True(user.Gold > startGold, $"The kills gave no gold: {user.Gold}.");
        Assert.Equal(CustomDoubleParser.ToString(user.Gold), counter.CountField!.Text);
        AssertDrawn(picture, counter.CurrencyIcon!.RectTransform, CurrencyType.Gold, "gold counter's coin");
        AssertDrawn(picture, notice.ItemImage!.RectTransform, CurrencyType.Dust, "dust notice's icon");

        // The feedback button opens the form over the battle.
        Click(window, screen.SceneObject.Transform.Find("Content/Feedback")!);
        window.Steps(10);
        Assert.NotNull(AlertManager.Alert?.GetComponent<FeedbackFormWrapper>());
        window.Screenshot("battle-feedback.png");
        Click(window, AlertManager.Alert!.Transform.Find("Panel/Close")!);
        Assert.Null(AlertManager.Alert);

        // The settings button opens the settings, and "Clear progress" there asks first.
        Click(window, screen.SceneObject.Transform.Find("Content/Settings")!);
        var settings = screen.SceneObject.Transform.Find("Content/Settings panel")!;
        Assert.True(settings.SceneObject.ActiveSelf, "The settings did not open.");
        window.Screenshot("battle-settings.png");
        Click(window, settings.Find("Clear progress")!);
        window.Steps(10);
        Assert.Equal(ClearPlayerPrefAlert.Header, AlertManager.Alert?.Header?.Text);
        window.Screenshot("battle-clear-progress.png");
        Click(window, AlertManager.Alert!.RejectButton!.Transform);
        Assert.Null(AlertManager.Alert);
    }

    private static OnScreenNotificationItem? Notice() =>
        SceneQuery.FindAll<OnScreenNotificationItem>().FirstOrDefault(n => n.ItemImage?.Sprite == CurrencyIconScriptable.SpriteData[CurrencyType.Dust]);

    private static void Click(ShellWindow window, Transform element)
    {
        FakePointer.MoveTo(element.SceneObject.GetComponent<RectTransform>()!.ScreenBounds.Center);
        window.Steps(2);
        FakePointer.Click();
        window.Steps(3);
    }

    /// <summary>The middle of an icon on screen has the colour of the middle of its currency's sprite.</summary>
    private static void AssertDrawn(Engine.Raylib.Graphics.Color32Image picture, RectTransform icon, CurrencyType type, string what)
    {
        var texture = CurrencyIconScriptable.SpriteData[type].Texture;
        var expected = texture.GetPixel(texture.Width / 2, texture.Height / 2);
        var shown = At(picture, icon.ScreenBounds.Center);
        Assert.True(Near(shown, expected), $"The {what} is not drawn at its place: {shown} against {expected}.");
    }
}
