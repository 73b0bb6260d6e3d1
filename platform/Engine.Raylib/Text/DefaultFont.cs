using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>
/// raylib's built-in font as the interface measures and draws it: each character's place in the font's atlas and its
/// advance, read once while the window is open, so measuring needs the window no longer. Characters the font lacks
/// are shown as its question mark.
/// </summary>
internal sealed class DefaultFont
{
    /// <summary>How much taller a line is than the font size, the gap shared above and below the characters.</summary>
    public const float LineSpacing = 1.25f;

    private readonly Dictionary<int, Entry> _entries = [];
    private readonly Entry _fallback;

    public unsafe DefaultFont()
    {
        var font = RL.GetFontDefault();
        BaseSize = font.BaseSize;
        TextureId = font.Texture.Id;
        AtlasWidth = font.Texture.Width;
        AtlasHeight = font.Texture.Height;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rect = font.Recs[i];
            var advance = glyph.AdvanceX == 0 ? rect.Width : glyph.AdvanceX;
            _entries[glyph.Value] = new Entry(new Rect(rect.X, rect.Y, rect.Width, rect.Height), glyph.OffsetX, glyph.OffsetY, advance);
        }

        _fallback = _entries.TryGetValue('?', out var question) ? question : new Entry(default, 0, 0, BaseSize / 2f);
    }

    public int BaseSize { get; }

    public uint TextureId { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>The character's atlas rectangle (in atlas pixels from its top-left corner), drawing offset and advance at the base size.</summary>
    public Entry this[char character] => _entries.TryGetValue(character, out var entry) ? entry : _fallback;

    /// <summary>The space left after each character, as raylib spaces its own text: a tenth of the size.</summary>
    public static float Spacing(float fontSize) => fontSize / 10f;

    /// <summary>How far a bold character is drawn a second time to the right, thickening it.</summary>
    public static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize / 16f);

    public readonly record struct Entry(Rect Atlas, int OffsetX, int OffsetY, float Advance);
}
