using Brisklund.Engine.Mathematics;
using Raylib_cs;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>
/// One font drawn at one pixel size into a texture: each character's place in it, drawing offset and advance, read
/// once while the window is open. Characters the atlas lacks are shown as its question mark.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>The free pixels around each glyph, so that filtering, and the smaller mipmaps, blend no neighbour in.</summary>
    private const int Padding = 8;

    private readonly Dictionary<int, Entry> _entries;
    private readonly Entry _fallback;
    private readonly bool _ownsTexture;
    private Texture2D _texture;

    private FontAtlas(int size, Texture2D texture, bool ownsTexture, Dictionary<int, Entry> entries)
    {
        Size = size;
        _texture = texture;
        _ownsTexture = ownsTexture;
        _entries = entries;
        _fallback = _entries.TryGetValue('?', out var question) ? question : new Entry(default, 0, 0, Size / 2f);
    }

    /// <summary>The font size (in pixels) the glyphs are drawn at; offsets and advances are in its pixels.</summary>
    public int Size { get; }

    public uint TextureId => _texture.Id;

    public int Width => _texture.Width;

    public int Height => _texture.Height;

    /// <summary>The character's atlas rectangle (in atlas pixels from its top-left corner), drawing offset and advance at <see cref="Size"/>.</summary>
    public Entry this[char character] => _entries.TryGetValue(character, out var entry) ? entry : _fallback;

    /// <summary>Whether the atlas has a glyph of its own for the character, rather than the question mark.</summary>
    public bool Has(char character) => _entries.ContainsKey(character);

    /// <summary>raylib's built-in pixel font, which needs no file; its texture is raylib's and goes with the window.</summary>
    public static unsafe FontAtlas BuiltIn()
    {
        var font = RL.GetFontDefault();
        var entries = new Dictionary<int, Entry>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rect = font.Recs[i];
            var advance = glyph.AdvanceX == 0 ? rect.Width : glyph.AdvanceX;
            entries[glyph.Value] = new Entry(new Rect(rect.X, rect.Y, rect.Width, rect.Height), glyph.OffsetX, glyph.OffsetY, advance);
        }

        return new FontAtlas(font.BaseSize, font.Texture, ownsTexture: false, entries);
    }

    /// <summary>
    /// The atlas of glyphs drawn ahead, as a texture of the open window; none when the device would not take it. The
    /// glyphs' image goes with it.
    /// </summary>
    public static FontAtlas? Upload(Glyphs glyphs, bool mipmaps)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        var texture = RL.LoadTextureFromImage(glyphs.Image);
        glyphs.Dispose();
        if (texture.Id == 0)
        {
            return null;
        }

        if (mipmaps)
        {
            RL.GenTextureMipmaps(ref texture);
        }

        RL.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new FontAtlas(glyphs.Size, texture, ownsTexture: true, glyphs.Entries);
    }

    /// <summary>The atlas's pixels as the device holds them (grey and alpha, two bytes each), row by row from the top.</summary>
    internal unsafe byte[] ReadPixels()
    {
        var image = RL.LoadImageFromTexture(_texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, RL.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_ownsTexture && _texture.Id != 0 && RL.IsWindowReady())
        {
            RL.UnloadTexture(_texture);
        }

        _texture = default;
    }

    public readonly record struct Entry(Rect Atlas, int OffsetX, int OffsetY, float Advance);

    /// <summary>
    /// A font's characters drawn at one pixel size into an image in memory, with each one's place, offset and
    /// advance: the part of an atlas that needs no window, so any thread may draw it (raylib's font reading and
    /// packing keep no state between calls) while the window's thread goes on; <see cref="Upload"/> makes it a
    /// texture.
    /// </summary>
    internal sealed class Glyphs : IDisposable
    {
        private Image _image;

        private Glyphs(int size, Image image, Dictionary<int, Entry> entries)
        {
            Size = size;
            _image = image;
            Entries = entries;
        }

        public int Size { get; }

        public Dictionary<int, Entry> Entries { get; }

        public Image Image => _image;

        /// <summary>
        /// The characters drawn; none when raylib cannot read the file as a font, or the font lacks the digits or
        /// the capitals.
        /// </summary>
        public static unsafe Glyphs? Draw(byte[] file, int size, int[] characters)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* codepoints = characters)
            {
                glyphs = RL.LoadFontData(data, file.Length, size, codepoints, characters.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var image = RL.GenImageFontAtlas(glyphs, &recs, characters.Length, size, Padding, 0);
            var kept = false;
            try
            {
                if (recs == null || image.Width == 0 || image.Height == 0)
                {
                    return null;
                }

                var entries = new Dictionary<int, Entry>();
                for (var i = 0; i < characters.Length; i++)
                {
                    var glyph = glyphs[i];
                    var rect = recs[i];
                    // A character the font lacks comes back as an empty glyph that does not move the pen; it is left
                    // out, so it shows as the question mark, as in the built-in font.
                    if (glyph.AdvanceX == 0 && rect.Width == 0)
                    {
                        continue;
                    }

                    entries[glyph.Value] = new Entry(new Rect(rect.X, rect.Y, rect.Width, rect.Height), glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX);
                }

                if (!entries.ContainsKey('0') || !entries.ContainsKey('A'))
                {
                    return null;
                }

                kept = true;
                return new Glyphs(size, image, entries);
            }
            finally
            {
                if (!kept)
                {
                    RL.UnloadImage(image);
                }

                RL.UnloadFontData(glyphs, characters.Length);
                if (recs != null)
                {
                    RL.MemFree(recs);
                }
            }
        }

        /// <summary>Lets go of the image, once uploaded or when it will not be; safe on any thread, and more than once.</summary>
        public unsafe void Dispose()
        {
            if (_image.Data != null)
            {
                RL.UnloadImage(_image);
                _image = default;
            }
        }
    }
}
