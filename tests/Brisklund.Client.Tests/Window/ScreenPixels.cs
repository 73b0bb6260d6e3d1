using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Raylib.Graphics;

namespace Brisklund.Client.Tests.Window;

/// <summary>Questions about read-back screens: the colour at a screen point, and whether two colours are alike.</summary>
internal static class ScreenPixels
{
    public static Color At(Color32Image image, Vector2 point) =>
        image.ColorAt(Math.Clamp((int)point.X, 0, image.Width - 1), Math.Clamp((int)point.Y, 0, image.Height - 1));

    public static bool Near(Color a, Color b, float tolerance = 0.06f) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
