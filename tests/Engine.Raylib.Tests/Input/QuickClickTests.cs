/*
 * Sends the display clicks faster than the window draws frames and checks that the button counts
 * them all. Two clicks arrive before each of four steps, so a button state sampled once a frame
 * would miss them; the input has to queue the changes and hand them out over later frames.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Testing.Display;

namespace Brisklund.Engine.Raylib.Tests.Input;

[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    [Fact]
    public void Presses_and_releases_inside_one_frame_each_reach_the_button()
    {
        using var window = new TestWindow(540, 960);
        // The count below depends on this, so a display without it fails here with a clear
        // message.
        Assert.True(window.Host.Input.HearsEveryClick, "The display does not tell each press and release.");
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var image = new SceneObject("button").AddComponent<Image>();
        image.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        image.RectTransform.SizeDelta = new Vector2(300f, 200f);
        var clicks = 0;
        image.SceneObject.AddComponent<Button>().Clicked.AddListener(() => clicks++);
        // The middle of the 540 by 960 window, where the button lies.
        FakePointer.MoveTo(new Vector2(270f, 480f));
        window.Steps(2);

        for (var round = 0; round < 4; round++)
        {
            FakePointer.Click(times: 2);
            window.Steps(1);
        }

        // Each press and each release takes a frame of its own: eight clicks, sixteen frames.
        window.Steps(16);
        Assert.Equal(8, clicks);
    }
}
