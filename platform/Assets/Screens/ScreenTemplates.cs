/*
 * Registers two builder methods under their paths; each fills the root object it is given with
 * interface components. The test screen is a panel that stretches over its parent, with a title
 * across it, while the tutorial's frame brings its own canvas and a picture of fixed size.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Assets.Screens;

/// <summary>
/// The interface templates the game loads by path: the debug screen "Test" under the screen folder, and the
/// tutorial's frame, a canvas over everything that shows the current step's picture.
/// </summary>
internal static class ScreenTemplates
{
    public const string TestScreen = "Screen/Test";
    public const string TutorialCanvas = "Tutorial/CanvasTutorial";
    public const string PictureName = "Picture";

    public static void Register(ResourceCatalogue catalogue)
    {
        catalogue.RegisterTemplate(TestScreen, BuildTestScreen);
        catalogue.RegisterTemplate(TutorialCanvas, BuildTutorialCanvas);
    }

    private static void BuildTestScreen(SceneObject root)
    {
        // No canvas is added here, so the screen takes its extent from the rect it is placed
        // under.
        Stretch(root.AddComponent<RectTransform>());
        root.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.18f, 0.92f);
        var title = new SceneObject("Title");
        title.Transform.SetParent(root.Transform, worldPositionStays: false);
        Stretch(title.AddComponent<RectTransform>());
        var label = title.AddComponent<Label>();
        label.Text = "Test";
        label.FontSize = 48f;
        label.Alignment = Alignment.MiddleCenter;
        // The title's rect covers the whole screen, so as a raycast target it would take the
        // pointer ahead of the panel behind it.
        label.RaycastTarget = false;
    }

    private static void BuildTutorialCanvas(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        // Draws above overlay canvases with a lower sort order.
        canvas.SortOrder = 100;
        var picture = new SceneObject(PictureName);
        picture.Transform.SetParent(root.Transform, worldPositionStays: false);
        var rect = picture.AddComponent<RectTransform>();
        // The size is in units of the canvas's reference resolution, and no sprite is set here.
        rect.SizeDelta = new Vector2(560f, 360f);
        var image = picture.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.95f);
        image.RaycastTarget = false;
    }

    private static void Stretch(RectTransform rect)
    {
        // Anchors at opposite corners tie the rect to its parent's edges; SizeDelta is added to
        // that span, so zero makes the two sizes equal, whatever the parent's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
