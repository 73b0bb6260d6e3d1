using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>Any texture (a render target, a blurred snapshot) shown in the element's rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown, or none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0..1 covers it once); moving it scrolls the picture.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
