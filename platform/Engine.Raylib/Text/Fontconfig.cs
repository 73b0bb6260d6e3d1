/*
 * Asks the native fontconfig library for one font file path and hands it back as a managed string,
 * or null. SansSerifFile supplies the pattern and absorbs a missing library; Match does the native
 * work in a fixed order: load a configuration, parse the pattern, fill it in, match, read the
 * path. Each native handle is released in its own finally block, innermost first, so an early
 * return frees just what was obtained.
 */
using System.Runtime.InteropServices;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>
/// The system's own choice of font, asked of fontconfig (the font library of Linux desktops), where it is
/// installed: the file of the font it matches to a pattern.
/// </summary>
internal static partial class Fontconfig
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    /// <summary>The file of the system's sans-serif TrueType font; none without fontconfig or a match.</summary>
    public static string? SansSerifFile()
    {
        try
        {
            // The part before the colon is the family, the part after it a property to match.
            // Fontconfig picks the nearest font rather than filtering strictly, so the caller
            // still has to check that the file can be used.
            return Match("sans-serif:fontformat=TrueType");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is bound at the first native call, so its absence surfaces here as an
            // exception and becomes "no font".
            return null;
        }
    }

    private static string? Match(string name)
    {
        var config = FcInitLoadConfigAndFonts();
        if (config == 0)
        {
            return null;
        }

        try
        {
            var pattern = FcNameParse(name);
            if (pattern == 0)
            {
                return null;
            }

            try
            {
                // Both substitutions must come before FcFontMatch: they add the configuration's
                // aliases and the defaults that matching relies on.
                FcConfigSubstitute(config, pattern, MatchPattern);
                FcDefaultSubstitute(pattern);
                var match = FcFontMatch(config, pattern, out _);
                if (match == 0)
                {
                    return null;
                }

                try
                {
                    // The string belongs to the match, so it is copied into managed memory before
                    // the finally block destroys its owner.
                    return FcPatternGetString(match, "file", 0, out var file) == ResultMatch && file != 0 ? Marshal.PtrToStringUTF8(file) : null;
                }
                finally
                {
                    FcPatternDestroy(match);
                }
            }
            finally
            {
                FcPatternDestroy(pattern);
            }
        }
        finally
        {
            FcConfigDestroy(config);
        }
    }

    [LibraryImport(Library)]
    private static partial nint FcInitLoadConfigAndFonts();

    [LibraryImport(Library)]
    private static partial void FcConfigDestroy(nint config);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint FcNameParse(string name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(nint config, nint pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(nint pattern);

    [LibraryImport(Library)]
    private static partial nint FcFontMatch(nint config, nint pattern, out int result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(nint pattern, string name, int index, out nint value);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(nint pattern);
}
