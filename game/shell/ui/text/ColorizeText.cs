using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Shell.UI.Text;

/// <summary>Paints each character of the <see cref="TextColor"/> on its object with the colour of its range.</summary>
public sealed class ColorizeText : Component, ILabelEffect
{
    public void ModifyGlyphs(Label label, List<Glyph> glyphs)
    {
        if (label is not TextColor text)
        {
            return;
        }

        for (var i = 0; i < glyphs.Count; i++)
        {
            glyphs[i] = glyphs[i].WithColor(text.GetColorCharIndex(glyphs[i].Index));
        }
    }
}
