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

    /// <summary>Loads the first font that can be had; needs the open window.</summary>
    public UiFont Load(LogConsole log)
    {
        var missing = $"The interface's font is missing: there is no '{PackagedFontFile}' (are the packages restored?).";
        if (TryLoad(FontOrigin.Package, $"{PackagedFontFile} ({PackagedFont.FontName})", () => PackagedFont.Read(PackagedFontFile), missing, log) is { } packaged)
        {
            return packaged;
        }

        string? systemFile;
        try
        {
            systemFile = FindSystemFont();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"The system's font cannot be looked up: {e.Message}");
            systemFile = null;
        }

        if (systemFile is not null && TryLoad(FontOrigin.System, systemFile, () => File.ReadAllBytes(systemFile), missing, log) is { } system)
        {
            return system;
        }

        log.Warning("No TrueType font could be had (neither the packaged one nor the system's); the text is drawn in the built-in pixel font.");
        return UiFont.BuiltIn();
    }

    private static UiFont? TryLoad(FontOrigin origin, string source, Func<byte[]?> read, string missing, LogConsole log)
    {
        byte[]? file;
        try
        {
            file = read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"The font '{source}' cannot be read: {e.Message}");
            return null;
        }

        if (file is null)
        {
            log.Warning(missing);
            return null;
        }

        var font = UiFont.TrueType(origin, source, file);
        if (font is null)
        {
            log.Warning($"'{source}' is not a font the interface can draw with.");
        }
        else if (origin != FontOrigin.Package)
        {
            log.Warning($"The interface's text is drawn in '{source}'.");
        }

        return font;
    }
}
