/*
 * Checks that the font's bytes can be read out of the restored package assembly, and how reading
 * fails. An absent assembly gives null, which lets a caller try another font, while an assembly
 * that is present but unusable throws InvalidDataException with a message that tells the cause.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Text;

namespace Brisklund.Engine.Raylib.Tests.Text;

public sealed class PackagedFontTests
{
    [Fact]
    public void The_font_file_is_read_out_of_the_packaged_assembly_beside_the_program()
    {
        var file = PackagedFont.Read(PackagedFont.DefaultPath);

        Assert.NotNull(file);
        // A TrueType font file begins with its version, 1.0.
        Assert.Equal([0, 1, 0, 0], file.Take(4));
        // Guards against a stub that has the right first four bytes but no real glyph data behind
        // them.
        Assert.True(file.Length > 100_000);
    }

    [Fact]
    public void A_missing_assembly_is_no_font_and_one_that_does_not_hold_it_is_an_error_that_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-packaged-font-").FullName;
        try
        {
            var truncated = Path.Combine(folder, "truncated.dll");
            // Cut to 4096 bytes, so the file exists but cannot be parsed.
            File.WriteAllBytes(truncated, [.. File.ReadAllBytes(PackagedFont.DefaultPath).Take(4096)]);

            Assert.Null(PackagedFont.Read(Path.Combine(folder, "absent.dll")));
            Assert.Contains("not a readable assembly", Assert.Throws<InvalidDataException>(() => PackagedFont.Read(truncated)).Message);
            Assert.Contains("has no resource", Assert.Throws<InvalidDataException>(() => PackagedFont.Read(typeof(EngineRuntime).Assembly.Location)).Message);
            // Here the assembly and its resource are good and only the entry asked for is absent;
            // the message must name that entry.
            Assert.Contains("holds no '/Assets/None.ttf'", Assert.Throws<InvalidDataException>(() => PackagedFont.Read(PackagedFont.DefaultPath, "/Assets/None.ttf")).Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
