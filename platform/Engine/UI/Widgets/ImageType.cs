namespace Brisklund.Engine.UI.Widgets;

public enum ImageType
{
    /// <summary>The picture stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the fraction <see cref="Image.FillAmount"/> of the picture is drawn, as a progress bar fills.</summary>
    Filled,
}
