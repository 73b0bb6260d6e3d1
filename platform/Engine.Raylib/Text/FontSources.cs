using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>
/// Where the interface's font is looked for, in order: the TrueType font a restored package carries, which the
/// build copies beside the program (<see cref="PackagedFont"/>); else the system's sans-serif TrueType font as
/// fontconfig names it; else raylib's built-in pixel font, whose "7" and "X" are hard to tell from other signs at
/// the screens' sizes, so each step down is a warning.
/// </summary>
internal sealed class FontSources
{
    /// <summary>The assembly that carries the packaged font.</summary>
    public string PackagedFontFile { get; init; } = PackagedFont.DefaultPath;

    /// <summary>Finds the system font's file, or none.</summary>
    public Func<string?> FindSystemFont { get; init; } = Fontconfig.SansSerifFile;

    /// <summary>
    /// Starts looking for the first font that can be had, on a thread of its own: the files read and the glyphs of
    /// the measuring size drawn need no window, so they go on while the window opens; <see cref="FontLoad.Finish"/>
    /// then makes the font, on the window's thread.
    /// </summary>
    public FontLoad Begin() => new(Task.Factory.StartNew(Find, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    private Found Find()
    {
        var warnings = new List<string>();
        var missing = $"The interface's font is missing: there is no '{PackagedFontFile}' (are the packages restored?).";
        if (TryRead(FontOrigin.Package, $"{PackagedFontFile} ({PackagedFont.FontName})", () => PackagedFont.Read(PackagedFontFile), missing, warnings) is { } packaged)
        {
            return packaged with { Warnings = warnings };
        }

        string? systemFile;
        try
        {
            systemFile = FindSystemFont();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            warnings.Add($"The system's font cannot be looked up: {e.Message}");
            systemFile = null;
        }

        if (systemFile is not null && TryRead(FontOrigin.System, systemFile, () => File.ReadAllBytes(systemFile), missing, warnings) is { } system)
        {
            return system with { Warnings = warnings };
        }

        return new Found(FontOrigin.BuiltIn, "built-in", null, null, warnings);
    }

    private static Found? TryRead(FontOrigin origin, string source, Func<byte[]?> read, string missing, List<string> warnings)
    {
        byte[]? file;
        try
        {
            file = read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warnings.Add($"The font '{source}' cannot be read: {e.Message}");
            return null;
        }

        if (file is null)
        {
            warnings.Add(missing);
            return null;
        }

        var glyphs = UiFont.DrawMeasures(file);
        if (glyphs is null)
        {
            warnings.Add(NotAFont(source));
            return null;
        }

        return new Found(origin, source, file, glyphs, []);
    }

    private static string NotAFont(string source) => $"'{source}' is not a font the interface can draw with.";

    /// <summary>What the look-up found: a TrueType font's file with its measuring glyphs drawn, or none (the built-in font), and the warnings on the way.</summary>
    internal sealed record Found(FontOrigin Origin, string Source, byte[]? File, FontAtlas.Glyphs? Glyphs, List<string> Warnings);

    /// <summary>A look-up under way (<see cref="Begin"/>).</summary>
    internal sealed class FontLoad : IDisposable
    {
        private readonly Task<Found> _finding;
        private bool _finished;

        internal FontLoad(Task<Found> finding)
        {
            _finding = finding;
        }

        /// <summary>
        /// The font found, made on the window's thread (which must be open), with the look-up's warnings told on the
        /// run's console.
        /// </summary>
        public UiFont Finish(LogConsole log)
        {
            ArgumentNullException.ThrowIfNull(log);
            ObjectDisposedException.ThrowIf(_finished, this);
            _finished = true;
            var found = _finding.GetAwaiter().GetResult();
            foreach (var warning in found.Warnings)
            {
                log.Warning(warning);
            }

            if (found is { File: { } file, Glyphs: { } glyphs })
            {
                if (UiFont.TrueType(found.Origin, found.Source, file, glyphs, log) is { } font)
                {
                    if (found.Origin != FontOrigin.Package)
                    {
                        log.Warning($"The interface's text is drawn in '{found.Source}'.");
                    }

                    return font;
                }

                // The device would not take the atlas: the file was a font, but the text cannot be drawn in it.
                log.Warning(NotAFont(found.Source));
            }

            log.Warning("No TrueType font could be had (neither the packaged one nor the system's); the text is drawn in the built-in pixel font.");
            return UiFont.BuiltIn();
        }

        /// <summary>A look-up never finished (the window did not open) waits for its thread and lets go of what it drew.</summary>
        public void Dispose()
        {
            if (_finished)
            {
                return;
            }

            _finished = true;
            try
            {
                _finding.GetAwaiter().GetResult().Glyphs?.Dispose();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The window is not opening anyway; the look-up's own failure is not the one to report.
            }
        }
    }
}
