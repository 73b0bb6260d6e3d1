/*
 * Shows the shell's alerts in a real window over the battle backdrop and checks both their layout
 * and the pixels drawn. Each test opens the window first, makes the scene and the alert manager,
 * shows one alert and steps 20 frames before the screenshot, so that bounds and picture describe
 * the same laid-out alert. Bounds tells where a part stands on the screen and the colour read
 * there is compared with the expected one, so a part that is placed but not drawn fails as well.
 */
using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Looks;
using static Brisklund.Client.Tests.Window.ScreenPixels;
using CurrencyType = Brisklund.Shell.UI.Icons.CurrencyIconScriptable.CurrencyType;

namespace Brisklund.Client.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class AlertWindowTests
{
    [Fact]
    public void An_ok_alert_stands_centred_over_the_battle_with_its_button_in_the_middle()
    {
        using var window = new ShellWindow();
        var camera = BattleBackdrop.Make();
        AlertTemplates.CreateManager();
        AlertManager.ShowAlert("Connection alert", "The server did not answer.", () => { });
        window.Steps(20);

        var screen = window.Screenshot("alert.png");

        var view = AlertManager.Alert!;
        var panel = view.Panel!.GetComponent<Engine.UI.RectTransform>()!.ScreenBounds;
        var button = view.ConfirmButton!.GetComponent<Engine.UI.RectTransform>()!.ScreenBounds;
        // The centre may be 2 pixels off either way: on a screen 720 wide it has to lie from 358
        // to 362.
        Assert.InRange(panel.Center.X, screen.Width / 2f - 2f, screen.Width / 2f + 2f);
        Assert.InRange(panel.Center.Y, screen.Height / 2f - 2f, screen.Height / 2f + 2f);
        Assert.InRange(button.Center.X, screen.Width / 2f - 2f, screen.Width / 2f + 2f);
        Assert.True(panel.Width > screen.Width * 0.6f, $"The alert panel is only {panel.Width} wide.");

        // Read at 90% of the button's width, away from the middle where a caption would change the
        // colour: for a button 200 wide, 80 pixels right of its centre.
        var buttonColour = At(screen, button.Center + new Vector2(button.Width * 0.4f, 0f));
        Assert.True(Near(buttonColour, UILook.ButtonColor), $"The OK button is not drawn at its place: {buttonColour}.");
        var frame = At(screen, new Vector2(panel.Center.X, panel.YMax - 2f));
        Assert.True(Near(frame, UILook.FrameColor), $"The panel's frame is not drawn: {frame}.");
        var outside = At(screen, new Vector2(screen.Width / 2f, screen.Height - 40f));
        // Dimming should leave 45% of the camera's background, so its blue of 0.42 comes to 0.189.
        // The point read above has to show plain background, since the colour of a body there is
        // not allowed for.
        var backdrop = camera.BackgroundColor * 0.45f;
        Assert.True(Near(outside, backdrop, 0.08f), $"The battle is not dimmed behind the alert: {outside} against {backdrop}.");
    }

    [Fact]
    public void The_offline_earnings_alert_shows_each_amount_on_its_currencys_row_with_Ok_in_the_middle()
    {
        using var window = new ShellWindow();
        BattleBackdrop.Make();
        // The game's currency icons, which the battle screen loads before any alert of the battle shows.
        BattleScreenTemplates.CurrencyIcons();
        AlertTemplates.CreateManager();
        AlertManager.ShowOfflineEarningsAlert(12_345, 40, "12");
        window.Steps(20);

        var screen = window.Screenshot("alert-offline-earnings.png");

        var wrapper = AlertManager.Alert!.GetComponent<OfflineEarningWrapper>()!;
        var ok = Bounds(wrapper.AcceptButton!);
        Assert.InRange(ok.Center.X, screen.Width / 2f - 2f, screen.Width / 2f + 2f);
        Assert.True(Near(At(screen, ok.Center + new Vector2(ok.Width * 0.4f, 0f)), UILook.ButtonColor), "The Ok button is not drawn in the middle.");

        // Each row reads left to right: the icon, the name, the amount; the rows apart, and apart from "Ok".
        var rows = new[] { (CurrencyType.Gold, wrapper.GoldIcon!, wrapper.GoldName!, wrapper.GoldLabel!), (CurrencyType.Dust, wrapper.DustIcon!, wrapper.DustName!, wrapper.DustLabel!) };
        foreach (var (type, icon, name, amount) in rows)
        {
            var (iconRect, nameRect, amountRect) = (Bounds(icon), Bounds(name), Bounds(amount));
            // The middle pixel of the currency's own texture is the colour expected at the icon's
            // centre, so gold and dust icons swapped between the rows fail if their colours
            // differ.
            var texture = CurrencyIconScriptable.SpriteData[type].Texture;
            var colour = texture.GetPixel(texture.Width / 2, texture.Height / 2);
            Assert.True(Near(At(screen, iconRect.Center), colour), $"The {name.Text} icon is not drawn at its place.");
            // The name may run up to 2 pixels into the amount, but the icon may not reach into the
            // name at all.
            Assert.True(iconRect.XMax <= nameRect.XMin && nameRect.XMax <= amountRect.XMin + 2f, $"The {name.Text} row overlaps itself.");
            Assert.InRange(Math.Abs(iconRect.Center.Y - amountRect.Center.Y), 0f, 2f);
            // Either order passes, so only an overlap in height fails, whichever of the two stands
            // higher.
            Assert.True(amountRect.YMin >= ok.YMax || amountRect.YMax <= ok.YMin, $"The {name.Text} row overlaps Ok.");
        }

        var (goldRow, dustRow) = (Bounds(wrapper.GoldLabel!), Bounds(wrapper.DustLabel!));
        Assert.True(goldRow.YMax <= dustRow.YMin || dustRow.YMax <= goldRow.YMin, "The rows overlap.");
    }

    private static Rect Bounds(Engine.Objects.Component part) => part.GetComponent<RectTransform>()!.ScreenBounds;
}
