using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>A picture in the element's rectangle, whole or filled to a fraction.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture, or none for a plain tinted rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The drawn fraction of a filled image, held to 0..1; a value that is not a number counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    /// <summary>The part of the rectangle that is drawn, in the element's own space. Pointers hit the whole rectangle.</summary>
    public Rect VisibleRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (Type != ImageType.Filled)
            {
                return rect;
            }

            return FillMethod == FillMethod.Horizontal
                ? new Rect(rect.X, rect.Y, rect.Width * _fillAmount, rect.Height)
                : new Rect(rect.X, rect.Y, rect.Width, rect.Height * _fillAmount);
        }
    }
}
