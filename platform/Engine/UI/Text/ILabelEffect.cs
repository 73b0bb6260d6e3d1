namespace Brisklund.Engine.UI.Text;

/// <summary>
/// A component beside a label that changes its glyphs before they are drawn, such as their colours. Every enabled
/// effect on the label's object runs, in component order, each time the glyphs are asked for.
/// </summary>
public interface ILabelEffect
{
    void ModifyGlyphs(Label label, List<Glyph> glyphs);
}
