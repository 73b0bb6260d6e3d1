using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Brisklund.Engine.Raylib.Text;

/// <summary>
/// The interface's TrueType font as a restored package carries it: Inter, under the SIL Open Font License, in the
/// resources of the Avalonia.Fonts.Inter assembly. The build copies that assembly (and the font's licence) into the
/// "fonts" folder beside the program, where it is only read as a file: the program never loads it as code.
/// </summary>
internal static class PackagedFont
{
    public const string AssemblyFileName = "Avalonia.Fonts.Inter.dll";

    /// <summary>The font file within the assembly's resources.</summary>
    public const string FontName = "/Assets/Inter-Regular.ttf";

    // The assembly keeps its files in one manifest resource: an index (its length first, then a format number, the
    // count, and each file's path, offset and size) followed by the files' bytes, the offsets counted from the end
    // of the index.
    private const string ResourceName = "!AvaloniaResources";
    private const int IndexFormat = 2;

    /// <summary>Where the build puts the assembly: the "fonts" folder beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "fonts", AssemblyFileName);

    /// <summary>
    /// The bytes of the font file <paramref name="fontName"/> within the assembly at <paramref name="assemblyPath"/>;
    /// none when there is no such assembly. An assembly that does not hold the font as expected is an
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[]? Read(string assemblyPath, string fontName = FontName)
    {
        if (!File.Exists(assemblyPath))
        {
            return null;
        }

        using var stream = File.OpenRead(assemblyPath);
        var resources = ReadResource(stream, assemblyPath);
        return FindFile(resources, fontName, assemblyPath);
    }

    private static byte[] ReadResource(Stream stream, string assemblyPath)
    {
        try
        {
            using var pe = new PEReader(stream);
            var metadata = pe.GetMetadataReader();
            foreach (var handle in metadata.ManifestResources)
            {
                var resource = metadata.GetManifestResource(handle);
                if (!resource.Implementation.IsNil || !metadata.StringComparer.Equals(resource.Name, ResourceName))
                {
                    continue;
                }

                var directory = pe.PEHeaders.CorHeader!.ResourcesDirectory;
                var reader = pe.GetSectionData(directory.RelativeVirtualAddress).GetReader(0, directory.Size);
                reader.Offset = checked((int)resource.Offset);
                var length = reader.ReadInt32();
                return reader.ReadBytes(length);
            }
        }
        catch (Exception e) when (e is BadImageFormatException or InvalidOperationException or OverflowException)
        {
            throw new InvalidDataException($"'{assemblyPath}' is not a readable assembly: {e.Message}", e);
        }

        throw new InvalidDataException($"'{assemblyPath}' has no resource '{ResourceName}'.");
    }

    private static byte[] FindFile(byte[] resources, string fontName, string assemblyPath)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(resources), Encoding.UTF8);
            var indexLength = reader.ReadInt32();
            var dataStart = 4L + indexLength;
            var format = reader.ReadInt32();
            if (format != IndexFormat)
            {
                throw new InvalidDataException($"'{assemblyPath}' keeps its resources in format {format}; format {IndexFormat} is read.");
            }

            var count = reader.ReadInt32();
            for (var i = 0; i < count; i++)
            {
                var path = reader.ReadString();
                var offset = reader.ReadInt32();
                var size = reader.ReadInt32();
                if (path != fontName)
                {
                    continue;
                }

                if (offset < 0 || size < 0 || dataStart + offset + size > resources.Length)
                {
                    throw new InvalidDataException($"'{fontName}' in '{assemblyPath}' lies outside its resources.");
                }

                return resources.AsSpan((int)(dataStart + offset), size).ToArray();
            }
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException($"The resources of '{assemblyPath}' end inside their index.", e);
        }

        throw new InvalidDataException($"'{assemblyPath}' holds no '{fontName}'.");
    }
}
