namespace Brisklund.Engine.UI.Text;

/// <summary>
/// How wide characters and how tall lines are, which decides where a label breaks its lines and where each glyph
/// goes. A window host supplies its font's measures; headless runs keep <see cref="FixedTextMetrics"/>.
/// </summary>
public interface ITextMetrics
{
    /// <summary>How far a character moves the pen at this font size.</summary>
    float Advance(char character, float fontSize, bool bold);

    /// <summary>How far an inline sprite moves the pen at this font size.</summary>
    float SpriteAdvance(float fontSize);

    float LineHeight(float fontSize);
}
