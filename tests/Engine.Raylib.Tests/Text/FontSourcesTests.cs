/*
 * Opens a window on prepared font files and checks which font it ends up with and what it warns
 * about. Each row of the theory pairs a state of the package assembly with a state of the system
 * font; PackageFile and SystemFile turn these into paths, and FontSources carries them into the
 * window. The files must be in place before the window opens, because the font is chosen by the
 * time the host is ready. A separate test asks the machine's own fontconfig.
 */
using System.Runtime.InteropServices;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Raylib.Text;

namespace Brisklund.Engine.Raylib.Tests.Text;

/// <summary>
/// The order the interface's font is looked for in, with stand-ins for the files: a missing, damaged or foreign
/// package assembly, and a system font (a copy of the packaged font's file, or no font at all) in a folder of the
/// test's own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontSourcesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the files of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brisklund-fonts-").FullName;

    /// <summary>
    /// Public because the public theory method takes it as a parameter; the same holds for
    /// SystemFont.
    /// </summary>
    public enum Package
    {
        Restored,
        Missing,
        Damaged,
        WithoutTheFont,
    }

    public enum SystemFont
    {
        None,
        TrueType,
        NotAFont,
        GoneFile,
    }

    /// <summary>
    /// The last column is a fragment that some warning must contain; null means that no warning at
    /// all may be logged.
    /// </summary>
    public static TheoryData<Package, SystemFont, string, string?> Cases => new()
    {
        { Package.Restored, SystemFont.None, nameof(FontOrigin.Package), null },
        { Package.Missing, SystemFont.TrueType, nameof(FontOrigin.System), "there is no" },
        { Package.Damaged, SystemFont.TrueType, nameof(FontOrigin.System), "cannot be read" },
        { Package.WithoutTheFont, SystemFont.TrueType, nameof(FontOrigin.System), "has no resource" },
        { Package.Missing, SystemFont.None, nameof(FontOrigin.BuiltIn), "built-in pixel font" },
        { Package.Missing, SystemFont.NotAFont, nameof(FontOrigin.BuiltIn), "is not a font" },
        { Package.Damaged, SystemFont.GoneFile, nameof(FontOrigin.BuiltIn), "built-in pixel font" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_font_is_the_packaged_one_else_the_systems_else_the_built_in_one(Package package, SystemFont system, string origin, string? warning)
    {
        var expected = Enum.Parse<FontOrigin>(origin);
        var systemAsked = false;
        // Written here, outside the finder, so that the finder only records that it was asked and
        // hands back the path.
        var systemFile = SystemFile(system);
        var sources = new FontSources
        {
            PackagedFontFile = PackageFile(package),
            FindSystemFont = () =>
            {
                systemAsked = true;
                return systemFile;
            },
        };

        using var window = new TestWindow(200, 200, fonts: sources);

        var font = window.Host.Font;
        var warnings = window.Log.OfType(LogType.Warning).Select(m => m.Text).ToList();
        Assert.Equal(expected, font.Origin);
        // The system is searched only after the package has failed; with a good package the finder
        // must not be called.
        Assert.Equal(expected != FontOrigin.Package, systemAsked);
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
        }

        // Falling back to the system font must also be told, with a warning that names the file
        // used.
        if (expected == FontOrigin.System)
        {
            Assert.Equal(systemFile, font.Source);
            Assert.Contains(warnings, w => w.Contains(systemFile!, StringComparison.Ordinal));
        }

        // Whichever font it is, the interface measures with it.
        var metrics = window.Host.Runtime.UI.TextMetrics;
        Assert.Equal(font.Advance('W', 20f), metrics.Advance('W', 20f, bold: false));
        // Falling back is worth a warning but not an error, even down to the built-in font.
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
    }

    [Fact]
    public void Fontconfig_names_an_existing_font_file_where_it_is_installed()
    {
        var file = Fontconfig.SansSerifFile();

        // The outcome depends on the machine, so the test probes for the library itself; the
        // handle is freed at once as nothing is called through it.
        if (NativeLibrary.TryLoad("libfontconfig.so.1", out var library))
        {
            NativeLibrary.Free(library);
            Assert.NotNull(file);
            Assert.True(File.Exists(file), file);
        }
        else
        {
            Assert.Null(file);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PackageFile(Package package)
    {
        var path = Path.Combine(_folder, PackagedFont.AssemblyFileName);
        switch (package)
        {
            case Package.Restored:
                return PackagedFont.DefaultPath;
            case Package.Damaged:
                // The first 4096 bytes leave a file that exists but is cut off too early to be
                // read as an assembly.
                File.WriteAllBytes(path, [.. File.ReadAllBytes(PackagedFont.DefaultPath).Take(4096)]);
                return path;
            case Package.WithoutTheFont:
                // The engine's own assembly is a readable one that does not carry the font.
                File.Copy(typeof(EngineRuntime).Assembly.Location, path);
                return path;
            // Missing: the path is returned with nothing written to it.
            default:
                return path;
        }
    }

    private string? SystemFile(SystemFont system)
    {
        var path = Path.Combine(_folder, "system-sans.ttf");
        switch (system)
        {
            case SystemFont.TrueType:
                // Read gives null when the assembly is absent, so this case needs the restored
                // package.
                File.WriteAllBytes(path, PackagedFont.Read(PackagedFont.DefaultPath)!);
                return path;
            case SystemFont.NotAFont:
                File.WriteAllText(path, "not a font at all");
                return path;
            // The finder names a file that does not exist, unlike None, where it names nothing.
            case SystemFont.GoneFile:
                return path;
            default:
                return null;
        }
    }
}
