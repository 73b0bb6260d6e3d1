/*
 * Instantiates the screen templates and checks the parts that other code looks up or relies on:
 * the canvas and its scaling, the picture found by name, the anchors and the label. No frame is
 * stepped, so everything checked must be there as soon as a template is instantiated.
 */
using Brisklund.Assets.Screens;
using Brisklund.Assets.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Assets.Tests.Screens;

public sealed class ScreenTemplateTests : IDisposable
{
    private readonly StandInRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_tutorial_frame_is_a_canvas_over_everything_with_a_picture_to_show()
    {
        var frame = _run.Require<Template>(ScreenTemplates.TutorialCanvas).Instantiate();
        var canvas = frame.GetComponent<Canvas>()!;

        Assert.Equal("CanvasTutorial", frame.Name);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Equal(Canvas.PortraitReferenceResolution, canvas.ReferenceResolution);
        Assert.NotNull(frame.Transform.Find(ScreenTemplates.PictureName)!.SceneObject.GetComponent<Image>());
    }

    [Fact]
    public void The_test_screen_fills_its_parent_and_names_itself()
    {
        var screen = _run.Require<Template>(ScreenTemplates.TestScreen).Instantiate();
        var rect = screen.GetComponent<RectTransform>()!;

        // Anchors at (0, 0) and (1, 1) tie the rectangle to its parent's opposite corners, so it
        // stretches with a parent of any size.
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal("Test", screen.GetComponentInChildren<Label>()!.Text);
    }
}
