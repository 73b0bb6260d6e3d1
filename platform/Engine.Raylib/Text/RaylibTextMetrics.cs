using Brisklund.Engine.UI.Text;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>The measures of raylib's built-in font, scaled from its base size, so labels break and align their lines as they are drawn.</summary>
internal sealed class RaylibTextMetrics(DefaultFont font) : ITextMetrics
{
    public float Advance(char character, float fontSize, bool bold) =>
        font[character].Advance * fontSize / font.BaseSize + DefaultFont.Spacing(fontSize) + (bold ? DefaultFont.BoldOffset(fontSize) : 0f);

    public float SpriteAdvance(float fontSize) => fontSize;

    public float LineHeight(float fontSize) => fontSize * DefaultFont.LineSpacing;
}
