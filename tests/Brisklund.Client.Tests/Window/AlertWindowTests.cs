using Brisklund.Engine.Mathematics;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Looks;

using static Brisklund.Client.Tests.Window.ScreenPixels;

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
        Assert.InRange(panel.Center.X, screen.Width / 2f - 2f, screen.Width / 2f + 2f);
        Assert.InRange(panel.Center.Y, screen.Height / 2f - 2f, screen.Height / 2f + 2f);
        Assert.InRange(button.Center.X, screen.Width / 2f - 2f, screen.Width / 2f + 2f);
        Assert.True(panel.Width > screen.Width * 0.6f, $"The alert panel is only {panel.Width} wide.");

        var buttonColour = At(screen, button.Center + new Vector2(button.Width * 0.4f, 0f));
        Assert.True(Near(buttonColour, UILook.ButtonColor), $"The OK button is not drawn at its place: {buttonColour}.");
        var frame = At(screen, new Vector2(panel.Center.X, panel.YMax - 2f));
        Assert.True(Near(frame, UILook.FrameColor), $"The panel's frame is not drawn: {frame}.");
        var outside = At(screen, new Vector2(screen.Width / 2f, screen.Height - 40f));
        var backdrop = camera.BackgroundColor * 0.45f;
        Assert.True(Near(outside, backdrop, 0.08f), $"The battle is not dimmed behind the alert: {outside} against {backdrop}.");
    }
}
