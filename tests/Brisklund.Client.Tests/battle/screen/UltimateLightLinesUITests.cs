/*
 * Checks the light lines whose right anchor stretches toward the farthest button, and the single
 * shared instance behind them. Lines builds a set with known corners, so each expected reach can
 * be worked out by hand, and Rect places its parts. A ShellHost made for each test runs the frames
 * and keeps the log.
 */
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;

namespace Brisklund.Client.Tests.Battle.Screen;

public sealed class UltimateLightLinesUITests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The corners span 400. A button at 150 lies 250 along, or 0.625, and the expected reach is
    /// 0.1 more: 0.725. A button at 100 then lies nearer and changes nothing. One at 20 lies at
    /// 0.3, the reach the lines begin with, and leaves it there.
    /// </summary>
    [Theory]
    [InlineData(new[] { 150f }, 0.725f)]
    [InlineData(new[] { 150f, 100f }, 0.725f)]
    [InlineData(new[] { 100f, 300f }, 1.1f)]
    [InlineData(new[] { 20f }, 0.3f)]
    public void The_lines_grow_to_the_farthest_button_and_never_shrink(float[] buttons, float reach)
    {
        var lines = Lines("lines");
        foreach (var x in buttons)
        {
            lines.UpdateLineLength(new Vector3(x, 0f, 0f));
        }

        Assert.Equal(reach, lines.ImageRectTransform!.AnchorMax.X, 4);
        Assert.Equal(1f, lines.ImageRectTransform.AnchorMax.Y);
    }

    [Fact]
    public void The_first_lines_made_serve_and_a_later_copy_is_reported()
    {
        var first = Lines("first");
        var later = Lines("later");
        Assert.Same(first, UltimateLightLinesUI.Instance);
        Assert.Contains(_run.Host.Log.OfType(LogType.Error), m => m.Text == "Instance UltimateLightLinesUI isn't null later");
        EngineObject.Destroy(first.SceneObject);
        _run.Step();
        // The later copy does not move up when the first is destroyed: it lives on, but Instance
        // stays null.
        Assert.Null(UltimateLightLinesUI.Instance);
        Assert.True(EngineObject.Exists(later));
    }

    /// <summary>Lines between corners at x = -100 and x = 300, reaching 0.3 of the span at first.</summary>
    private static UltimateLightLinesUI Lines(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>();
        var lines = root.AddComponent<UltimateLightLinesUI>();
        lines.ImageRectTransform = Rect(root, "image", 0f);
        lines.ImageRectTransform.AnchorMax = new Vector2(0.3f, 1f);
        lines.LeftCornerPoint = Rect(root, "left", -100f);
        lines.RightCornerPoint = Rect(root, "right", 300f);
        return lines;
    }

    private static RectTransform Rect(SceneObject parent, string name, float x)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(x, 0f);
        return rect;
    }
}
