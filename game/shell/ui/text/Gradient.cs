using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;

namespace UI;

/// <summary>Shades every character of the label on its object from <see cref="BottomColor"/> at its foot to <see cref="TopColor"/> at its top.</summary>
public sealed class Gradient : Component, ILabelEffect
{
    public Color TopColor { get; set; } = Color.White;

    public Color BottomColor { get; set; } = Color.Black;

    /// <summary>The alpha of every shaded character, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    public void ModifyGlyphs(Label label, List<Glyph> glyphs)
    {
        var bottom = BottomColor.WithAlpha(Alpha);
        var top = TopColor.WithAlpha(Alpha);
        for (var i = 0; i < glyphs.Count; i++)
        {
            glyphs[i] = glyphs[i].WithVerticalGradient(bottom, top);
        }
    }
}
