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

    /// <summary>The lines' image; its horizontal anchor maximum is how far they reach (0..1).</summary>
    public RectTransform? _imageRectTransform { get; set; }

    public RectTransform? _leftCornerPoint { get; set; }

    public RectTransform? _rightCornerPoint { get; set; }

    public float offset { get; set; } = 0.1f;

    /// <summary>Stretches the lines to <paramref name="position"/> (local to the corners' parent) when it lies farther than they reach.</summary>
    public void UpdateLineLength(Vector3 position)
    {
        if (_imageRectTransform is not { } image || _leftCornerPoint is not { } left || _rightCornerPoint is not { } right)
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
            image.AnchorMax = new Vector2(reach + offset, 1f);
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
