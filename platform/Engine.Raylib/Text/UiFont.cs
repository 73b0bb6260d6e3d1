using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>Where the interface's font was found.</summary>
internal enum FontOrigin
{
    /// <summary>The TrueType font a restored package carries, copied beside the program.</summary>
    Package,

    /// <summary>The system's TrueType font, as fontconfig names it.</summary>
    System,

    /// <summary>raylib's built-in pixel font, when no TrueType font could be had.</summary>
    BuiltIn,
}

/// <summary>
/// The interface's font as it is measured and drawn. Text is measured at one size, <see cref="MeasureSize"/>, scaled,
/// so a label lays out the same whatever size it is drawn at. A TrueType font is drawn from atlases at many pixel
/// sizes, each made on its first use: a glyph takes the atlas nearest to the size it shows at on the screen, so it is
/// drawn nearly pixel for pixel and stays sharp; the largest atlas is mipmapped for text whose size on the screen is
/// not known (in the world, under a camera). The built-in pixel font has its one small atlas. The other sizes' glyphs
/// can be drawn ahead on a thread of their own (<see cref="DrawAtlasesAhead"/>), so a screen's first frame only sends
/// its sizes' images to the device; a size asked for before its turn is drawn by whoever asks first, once. A size
/// that fails to draw ahead is told on the run's console and drawn when first asked for instead; one that fails then
/// too is drawn from the measuring atlas.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>How much taller a line is than the font size, the gap shared above and below the characters.</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>The pixel size a TrueType font is measured at, and the first atlas made.</summary>
    public const int MeasureSize = 64;

    /// <summary>
    /// The pixel sizes of a TrueType font's atlases: every size up to 32, where a pixel more or less shows most, and
    /// steps of at most a fifth above it.
    /// </summary>
    public static readonly int[] AtlasSizes = [.. Enumerable.Range(8, 25), 36, 40, 44, 48, 56, 64, 72, 80, 96];

    private readonly byte[]? _file;
    private readonly LogConsole? _log;
    private readonly FontAtlas?[] _atlases;
    // Each size's glyphs, once drawn, under the size's own lock: a drawing that failed leaves its size undrawn, for
    // the next to ask.
    private readonly SizeGlyphs[] _glyphs;
    private readonly int[] _draws;
    private Thread? _drawingAhead;
    private volatile bool _disposed;

    private UiFont(FontOrigin origin, string source, byte[]? file, FontAtlas measures, FontAtlas?[] atlases, LogConsole? log)
    {
        Origin = origin;
        Source = source;
        _file = file;
        _log = log;
        Measures = measures;
        _atlases = atlases;
        _glyphs = new SizeGlyphs[atlases.Length];
        _draws = new int[atlases.Length];
        for (var i = 0; i < _glyphs.Length; i++)
        {
            _glyphs[i] = new SizeGlyphs();
        }
    }

    /// <summary>
    /// The characters a TrueType font is loaded with: printable ASCII and Latin-1, and the few other signs the
    /// game's texts use (dashes and quotes, the bullet, the ellipsis, the euro, the minus and comparison signs).
    /// </summary>
    public static IReadOnlyList<int> Characters { get; } =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2264, 0x2265,
    ];

    public FontOrigin Origin { get; }

    /// <summary>Where the font was read from, for messages: a file (and the font within it), or "built-in".</summary>
    public string Source { get; }

    /// <summary>The atlas whose advances measure the text.</summary>
    public FontAtlas Measures { get; }

    /// <summary>raylib's built-in pixel font, which needs no file.</summary>
    public static UiFont BuiltIn()
    {
        var atlas = FontAtlas.BuiltIn();
        return new UiFont(FontOrigin.BuiltIn, "built-in", null, atlas, [atlas], log: null);
    }

    /// <summary>
    /// A TrueType (or OpenType) font from the bytes of its file and its glyphs at <see cref="MeasureSize"/>, drawn
    /// on any thread (<see cref="DrawMeasures"/>); none when the device would not take their image. A size that
    /// fails to draw is told on <paramref name="log"/>.
    /// </summary>
    public static UiFont? TrueType(FontOrigin origin, string source, byte[] file, FontAtlas.Glyphs measureGlyphs, LogConsole log)
    {
        var index = Array.IndexOf(AtlasSizes, MeasureSize);
        var measures = FontAtlas.Upload(measureGlyphs, mipmaps: index == AtlasSizes.Length - 1);
        if (measures is null)
        {
            return null;
        }

        var atlases = new FontAtlas?[AtlasSizes.Length];
        atlases[index] = measures;
        return new UiFont(origin, source, file, measures, atlases, log);
    }

    /// <summary>The glyphs of the size text is measured at, on any thread; none when the file is no font the interface can draw with.</summary>
    public static FontAtlas.Glyphs? DrawMeasures(byte[] file) => DrawSize(file, MeasureSize);

    /// <summary>
    /// Draws one size's glyphs from the font's file, on any thread; a test puts a failing drawing in its place before
    /// the sizes are drawn.
    /// </summary>
    internal Func<byte[], int, FontAtlas.Glyphs?> Drawer { get; set; } = DrawSize;

    /// <summary>
    /// Starts drawing every other size's glyphs on a background thread, smallest first; each is sent to the device
    /// when first asked for (<see cref="AtlasFor"/>). Once only; nothing for the built-in font.
    /// </summary>
    public void DrawAtlasesAhead()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_file is null || _drawingAhead is not null)
        {
            return;
        }

        _drawingAhead = new Thread(() =>
        {
            var measured = Array.IndexOf(AtlasSizes, MeasureSize);
            for (var i = 0; i < _glyphs.Length && !_disposed; i++)
            {
                if (i == measured)
                {
                    continue;
                }

                // A failure here would end the process, as nothing above this thread catches it: the size is left
                // for its first use to draw, and the others are drawn on.
                try
                {
                    _ = GlyphsOf(i);
                }
                catch (Exception failure)
                {
                    _log?.Warning($"The interface font's {AtlasSizes[i]} px glyphs could not be drawn ahead ({failure.GetType().Name}: {failure.Message}); they are drawn when first shown.");
                }
            }
        })
        {
            IsBackground = true,
            Name = "Font atlases ahead",
        };
        _drawingAhead.Start();
    }

    /// <summary>
    /// The atlas to draw a glyph from that shows at a font size of <paramref name="pixelSize"/> pixels on the screen
    /// (infinity when not known), made now if it is its first use.
    /// </summary>
    public FontAtlas AtlasFor(float pixelSize)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_file is null)
        {
            return Measures;
        }

        var index = AtlasSizes.Length - 1;
        if (float.IsFinite(pixelSize))
        {
            // The nearest size by ratio: drawing 10% smaller or larger blurs alike.
            var best = float.PositiveInfinity;
            for (var i = 0; i < AtlasSizes.Length; i++)
            {
                var off = MathF.Abs(MathF.Log(AtlasSizes[i] / MathF.Max(pixelSize, 1f)));
                if (off < best)
                {
                    best = off;
                    index = i;
                }
            }
        }

        // A font that drew at the measuring size draws at the others too; should one fail all the same, the
        // measuring atlas stands in.
        return _atlases[index] ??= Upload(index) ?? Measures;
    }

    /// <summary>How often the glyphs of an atlas size were drawn since the font was made (the measuring size's first drawing aside).</summary>
    internal int TimesDrawn(int atlasSize) => Volatile.Read(ref _draws[Array.IndexOf(AtlasSizes, atlasSize)]);

    /// <summary>The distance the character moves the pen at this font size.</summary>
    public float Advance(char character, float fontSize) => Measures[character].Advance * fontSize / Measures.Size + Spacing(fontSize);

    /// <summary>
    /// The space left after each character: a tenth of the size for the built-in font, as raylib spaces its own
    /// text; a TrueType font's advances have their spacing in them.
    /// </summary>
    public float Spacing(float fontSize) => Origin == FontOrigin.BuiltIn ? fontSize / 10f : 0f;

    /// <summary>How far a bold character is drawn a second time to the right, thickening it.</summary>
    public static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize / 16f);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The thread drawing ahead stops after the size it is on; the images it drew and nobody sent go with it.
        _drawingAhead?.Join();
        foreach (var slot in _glyphs)
        {
            slot.Drawn?.Dispose();
        }

        foreach (var atlas in _atlases.Distinct())
        {
            atlas?.Dispose();
        }
    }

    private static FontAtlas.Glyphs? DrawSize(byte[] file, int size) => FontAtlas.Glyphs.Draw(file, size, [.. Characters]);

    /// <summary>The size's glyphs, drawn now if nobody has drawn them yet; a drawing under way elsewhere is waited for.</summary>
    private FontAtlas.Glyphs? GlyphsOf(int index)
    {
        var slot = _glyphs[index];
        lock (slot)
        {
            if (slot.IsDrawn || _file is null || _disposed)
            {
                return slot.Drawn;
            }

            Interlocked.Increment(ref _draws[index]);
            slot.Drawn = Drawer(_file, AtlasSizes[index]);
            slot.IsDrawn = true;
            return slot.Drawn;
        }
    }

    private FontAtlas? Upload(int index)
    {
        FontAtlas.Glyphs? glyphs;
        try
        {
            glyphs = GlyphsOf(index);
        }
        catch (Exception failure)
        {
            _log?.Error($"The interface font's {AtlasSizes[index]} px glyphs could not be drawn ({failure.GetType().Name}: {failure.Message}); its text is drawn from the {MeasureSize} px glyphs.");
            return null;
        }

        return glyphs is null ? null : FontAtlas.Upload(glyphs, mipmaps: index == AtlasSizes.Length - 1);
    }

    private sealed class SizeGlyphs
    {
        public FontAtlas.Glyphs? Drawn { get; set; }

        public bool IsDrawn { get; set; }
    }
}
