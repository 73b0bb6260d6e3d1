namespace Brisklund.Engine.Raylib.Hosting;

/// <summary>The size a window starts at on a given screen.</summary>
public static class WindowSize
{
    /// <summary>The share of the screen's height and width a starting window may take, leaving room for the desktop's bars and the title.</summary>
    public const float ScreenShare = 0.9f;

    /// <summary>
    /// The wanted size, or, when it does not fit within <see cref="ScreenShare"/> of the screen, the largest size of the
    /// same shape that does. A screen that reports no size (0 by 0) leaves the wanted size as it is.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A window has a positive width and height.");
        }

        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (width, height);
        }

        var scale = Math.Min(1.0, Math.Min(screenWidth * ScreenShare / width, screenHeight * ScreenShare / height));
        return scale >= 1.0 ? (width, height) : (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
