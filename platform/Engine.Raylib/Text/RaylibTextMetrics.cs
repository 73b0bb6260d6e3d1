using Brisklund.Engine.UI.Text;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>The measures of the interface's font, scaled from its measuring size, so labels break and align their lines as they are drawn.</summary>
internal sealed class RaylibTextMetrics(UiFont font) : ITextMetrics
{
    public float Advance(char character, float fontSize, bool bold) =>
        font.Advance(character, fontSize) + (bold ? UiFont.BoldOffset(fontSize) : 0f);

    public float SpriteAdvance(float fontSize) => fontSize;

    public float LineHeight(float fontSize) => fontSize * UiFont.LineSpacing;
}
