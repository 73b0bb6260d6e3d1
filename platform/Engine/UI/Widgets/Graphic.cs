using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>
/// An element that draws something in its rectangle: a picture or a text. It is drawn only while it is enabled on an
/// active object under an enabled canvas, and it takes pointers (covering what lies behind it, even where it is
/// transparent) while <see cref="RaycastTarget"/> is also on.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    /// <summary>The tint; its alpha fades the whole element.</summary>
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material to draw with instead of the default one, or none.</summary>
    public Material? MaterialOverride { get; set; }

    /// <summary>The screen rectangle its masks leave visible, or none when no mask holds it.</summary>
    public Rect? ScreenClipRect => MaskClipping.ScreenClipRect(this);

    /// <summary>Whether its masks hide it entirely, so that drawing it can be skipped.</summary>
    public bool IsClippedAway => ScreenClipRect is { } clip && !clip.Overlaps(RectTransform.ScreenBounds);

    /// <summary>Whether a pointer at the screen point lands on this element, ignoring what covers it.</summary>
    internal bool TakesPointerAt(Vector2 screen, IScreenProjector? projector) =>
        RaycastTarget
        && IsActiveAndEnabled
        && UIGeometry.RectangleContainsScreenPoint(RectTransform, screen, projector)
        && MaskClipping.LetsThrough(this, screen, projector);
}
