namespace Brisklund.Engine.UI.Text;

/// <summary>
/// Measures without a font, so that text lays out the same on every machine: every character (bold or not) is half
/// the font size wide, a sprite is as wide as the font size, and a line is as tall as the font size.
/// </summary>
public sealed class FixedTextMetrics : ITextMetrics
{
    public static FixedTextMetrics Instance { get; } = new();

    public float Advance(char character, float fontSize, bool bold) => fontSize * 0.5f;

    public float SpriteAdvance(float fontSize) => fontSize;

    public float LineHeight(float fontSize) => fontSize;
}
