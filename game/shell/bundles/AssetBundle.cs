using System.IO.Compression;
using Brisklund.Engine.Resources;

namespace Brisklund.Shell.Bundles;

/// <summary>
/// A loaded bundle: a zip archive of named data entries, read on demand. A bundle holds data only; nothing in it is
/// ever run. Assets taken from it are copies, so they outlive <see cref="Unload"/>.
/// </summary>
public sealed class AssetBundle
{
    private ZipArchive? _archive;

    private AssetBundle(string path, ZipArchive archive)
    {
        Path = path;
        _archive = archive;
    }

    public string Path { get; }

    public bool IsLoaded => _archive is not null;

    /// <summary>The bundle in that file, or none when the file is missing or is no bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileStream? stream = null;
        try
        {
            stream = File.OpenRead(path);
            return new AssetBundle(path, new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            return null;
        }
    }

    public IReadOnlyList<string> AllAssetNames() =>
        [.. (_archive ?? throw Unloaded()).Entries.Where(e => !e.FullName.EndsWith('/')).Select(e => e.FullName)];

    /// <summary>The entry of that name as bytes, or none when the bundle has no such entry.</summary>
    public BytesAsset? LoadAsset(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var entry = (_archive ?? throw Unloaded()).GetEntry(name);
        if (entry is null)
        {
            return null;
        }

        using var source = entry.Open();
        using var bytes = new MemoryStream();
        source.CopyTo(bytes);
        return new BytesAsset(name, bytes.ToArray());
    }

    /// <summary>Closes the bundle's file; assets already taken stay usable.</summary>
    public void Unload()
    {
        _archive?.Dispose();
        _archive = null;
    }

    private InvalidOperationException Unloaded() => new($"The bundle {Path} has been unloaded.");
}
