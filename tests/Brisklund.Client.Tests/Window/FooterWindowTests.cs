/*
 * Presses each footer switch in turn in a real window and reads the drawn pixels back, so both the
 * switch colours and the panel behind them are judged from the picture. The footer joins the main
 * canvas and ten frames pass before its switches are looked up in the static Switches list.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using static Brisklund.Client.Tests.Window.ScreenPixels;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class FooterWindowTests
{
    [Fact]
    public void The_footer_draws_its_five_switches_and_each_press_shows_its_panel_over_the_battle()
    {
        using var window = new ShellWindow();
        var camera = BattleBackdrop.Make();
        var canvas = FooterTemplates.CreateMainCanvas();
        canvas.AddChild(FooterTemplates.Footer);
        window.Steps(10);

        var switches = FooterTemplates.Order.Select(o => Switches.Single(s => s.SwitchType == o.Type)).ToArray();
        Assert.Equal(5, switches.Length);
        foreach (var (type, _) in FooterTemplates.Order.Reverse())
        {
            var pressed = switches.Single(s => s.SwitchType == type);
            pressed.Button!.Clicked.Invoke();
            window.Steps(3);

            var screen = window.Screenshot($"footer-{type.ToString().ToLowerInvariant()}.png");

            // All five are checked after each press, so the switch pressed before must have gone
            // back to SecondButtonColor.
            foreach (var uiSwitch in switches)
            {
                var bounds = uiSwitch.GetComponent<RectTransform>()!.ScreenBounds;
                // Sampled at the middle of the switch's width, 6 pixels in from its YMin edge.
                var colour = At(screen, new Vector2(bounds.Center.X, bounds.YMin + 6f));
                var selected = ReferenceEquals(uiSwitch, pressed);
                Assert.True(
                    Near(colour, selected ? UILook.FrameColor : UILook.SecondButtonColor),
                    $"After pressing {type} the {uiSwitch.SwitchType} switch shows {colour}.");
            }

            var middle = At(screen, new Vector2(screen.Width / 2f, screen.Height * 0.8f));
            // Placeholder is the battle view: no panel is looked up, and the camera's background
            // must show at the sampled point.
            if (type == SwitchPanelTypes.Placeholder)
            {
                Assert.True(Near(middle, camera.BackgroundColor), $"The battle does not show behind the footer: {middle}.");
            }
            else
            {
                var panel = Panels[type].GetComponent<Image>()!.Color;
                Assert.True(Near(middle, panel), $"The {type} panel is not drawn: {middle} against {panel}.");
            }
        }
    }
}
