using System.Text;

namespace Brisklund.Engine.Resources;

/// <summary>A resource of raw bytes, such as a built-in data file; its content cannot be changed through it.</summary>
public sealed class BytesAsset
{
    private readonly byte[] _bytes;

    public BytesAsset(string name, ReadOnlySpan<byte> bytes)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _bytes = bytes.ToArray();
    }

    public string Name { get; }

    public ReadOnlyMemory<byte> Bytes => _bytes;

    public int Length => _bytes.Length;

    /// <summary>The bytes read as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(_bytes);

    public byte[] ToArray() => (byte[])_bytes.Clone();
}
