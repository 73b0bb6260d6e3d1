using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.Services;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The light lines that reach out to the farthest ultimate button shown. The first one made serves; the lines only grow.
/// </summary>
public sealed class UltimateLightLinesUI : Component
{
    private static readonly RunLocal<Holder> s_instance = new(() => new Holder());

    public static UltimateLightLinesUI? Instance => Exists(s_instance.Value.Lines) ? s_instance.Value.Lines : null;

    /// <summary>
    /// The lines' image; its horizontal anchor maximum is how far they reach (0..1) (`_imageRectTransform`).
    /// </summary>
    public RectTransform? ImageRectTransform { get; set; }

    /// <summary>The rectangle marking the left end of the reachable span (`_leftCornerPoint`).</summary>
    public RectTransform? LeftCornerPoint { get; set; }

    /// <summary>The rectangle marking the right end of the reachable span (`_rightCornerPoint`).</summary>
    public RectTransform? RightCornerPoint { get; set; }

    /// <summary>0.1 at construction (`offset`).</summary>
    public float Offset { get; set; } = 0.1f;

    /// <summary>Stretches the lines to <paramref name="position"/> (local to the corners' parent) when it lies farther than they reach.</summary>
    public void UpdateLineLength(Vector3 position)
    {
        if (ImageRectTransform is not { } image || LeftCornerPoint is not { } left || RightCornerPoint is not { } right)
        {
            return;
        }

        var leftX = left.Transform.LocalPosition.X;
        var span = MathF.Abs(right.Transform.LocalPosition.X - leftX);
        if (span <= 0f)
        {
            return;
        }

        var reach = MathF.Abs(position.X - leftX) / span;
        if (reach > image.AnchorMax.X)
        {
            image.AnchorMax = new Vector2(reach + Offset, 1f);
        }
    }

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            DebugConsole.Error("Instance UltimateLightLinesUI isn't null " + SceneObject.Name);
            return;
        }

        s_instance.Value.Lines = this;
    }

    private sealed class Holder
    {
        public UltimateLightLinesUI? Lines;
    }
}
