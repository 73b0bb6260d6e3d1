using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Protocol;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Window;

/// <summary>The battle's interface (battle screen and footer on the main canvas) in a real window resized to other shapes.</summary>
[Collection(WindowCollection.Name)]
public sealed class ResizeWindowTests
{
    private const float Pixel = 1.5f;

    /// <summary>Wide, tall, tiny, a tiny wide one, and back to the shape the window opened with; the README shows the first two.</summary>
    private static readonly (int Width, int Height, string? Picture)[] Sizes =
        [(1600, 500, "resize-wide.png"), (400, 1400, "resize-tall.png"), (90, 160, null), (240, 100, null), (540, 960, null)];

    [Fact]
    public void A_resized_window_keeps_the_battles_interface_inside_it_at_the_reference_proportions()
    {
        using var window = new ShellWindow();
        LocalBattle.Load(window.Host.Runtime, new RecordingTransport(), () => window.Steps(1));
        // The interface's layout is measured; the floating numbers of the party's hits follow the enemy, not it.
        PartyAttacks.Hold();
        var canvas = MainCanvas.Instance!.GetComponent<Canvas>()!;
        var reference = canvas.ReferenceResolution!.Value;
        var battleSwitch = UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Placeholder);

        foreach (var (width, height, picture) in Sizes)
        {
            window.Host.Resize(width, height);
            window.Steps(2);
            var screen = window.Screenshot(picture);
            var size = $"{width}x{height}";
            Assert.Equal((width, height), (screen.Width, screen.Height));

            // The whole reference area fits the window: one scale for both directions, the smaller of the two.
            var scale = MathF.Min(width / reference.X, height / reference.Y);
            Assert.Equal(scale, canvas.ScaleFactor, 4);

            var shown = canvas.GetComponentsInChildren<RectTransform>().Where(r => r.SceneObject.ActiveInHierarchy && r != canvas.RectTransform).ToList();
            Assert.NotEmpty(shown);
            foreach (var rect in shown)
            {
                var bounds = rect.ScreenBounds;
                Assert.True(bounds.XMin >= -Pixel && bounds.YMin >= -Pixel && bounds.XMax <= width + Pixel && bounds.YMax <= height + Pixel,
                    $"At {size} {rect.SceneObject.Name} stands at {bounds}, outside the window.");
                // A rectangle of fixed size keeps its reference shape, scaled alike in both directions.
                if (rect.AnchorMin == rect.AnchorMax && rect.SizeDelta.X > 0f && rect.SizeDelta.Y > 0f)
                {
                    Assert.True(MathF.Abs(bounds.Width - (rect.SizeDelta.X * scale)) <= Pixel && MathF.Abs(bounds.Height - (rect.SizeDelta.Y * scale)) <= Pixel,
                        $"At {size} {rect.SceneObject.Name} is {bounds.Width}x{bounds.Height}, not its {rect.SizeDelta} at {scale}.");
                }
            }

            // The screens on the canvas are boxes of the reference size, centred: the interface keeps the reference
            // shape whatever the window's, with the battle showing round it where the window is of another shape.
            var screens = Enumerable.Range(0, canvas.Transform.ChildCount).Select(i => canvas.Transform.GetChild(i).SceneObject)
                .Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<RectTransform>()!).Where(r => r.AnchorMin == r.AnchorMax).ToList();
            Assert.Contains(screens, r => r.SceneObject.Name.StartsWith(FooterTemplates.Footer.Name, StringComparison.Ordinal));
            foreach (var root in screens)
            {
                var bounds = root.ScreenBounds;
                Assert.Equal(reference.X / reference.Y, bounds.Width / bounds.Height, 2);
                Assert.True(Vector2.Distance(bounds.Center, new Vector2(width / 2f, height / 2f)) <= Pixel, $"At {size} {root.SceneObject.Name} is not centred: {bounds}.");
            }

            // Drawn where it stands: the footer's battle switch, looked at beside its centred caption.
            var switchBounds = battleSwitch.GetComponent<RectTransform>()!.ScreenBounds;
            var beside = new Vector2(switchBounds.XMin + switchBounds.Width * 0.1f, switchBounds.Center.Y);
            var colour = At(screen, beside);
            Assert.True(Near(colour, UILook.FrameColor, 0.12f), $"At {size} the footer's battle switch is not drawn at {beside}: {colour}.");
        }
    }
}
