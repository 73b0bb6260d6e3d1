using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI.Text;

/// <summary>
/// One placed character of a label, in the label's own space, with a colour at each corner so that effects can shade
/// it (a gradient from its bottom to its top). <see cref="Index"/> is its place in the label's shown text.
/// </summary>
public readonly record struct Glyph(
    int Index,
    char Character,
    int SpriteIndex,
    Rect Rect,
    float FontSize,
    bool Bold,
    Color BottomLeft,
    Color TopLeft,
    Color TopRight,
    Color BottomRight)
{
    public bool IsSprite => SpriteIndex >= 0;

    public Glyph WithColor(Color color) => this with { BottomLeft = color, TopLeft = color, TopRight = color, BottomRight = color };

    public Glyph WithVerticalGradient(Color bottom, Color top) => this with { BottomLeft = bottom, TopLeft = top, TopRight = top, BottomRight = bottom };
}
