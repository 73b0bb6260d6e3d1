namespace Brisklund.Engine.UI.Widgets;

public enum ImageType
{
    /// <summary>The picture stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the fraction <see cref="Image.FillAmount"/> of the picture is drawn, as a progress bar fills.</summary>
    Filled,

    /// <summary>
    /// The picture's border (<see cref="Rendering.Sprite.Border"/>) keeps its size at the edges and corners while the
    /// middle stretches, as a panel frame does.
    /// </summary>
    Sliced,
}
