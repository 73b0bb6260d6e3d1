using System.Buffers;
using System.Text;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>
/// A text: its UTF-8 byte count as a 7-bit-group integer, then the UTF-8 bytes. Writing refuses a
/// text that is not valid Unicode; reading turns invalid sequences into U+FFFD.
/// </summary>
public sealed class StringDataType : BaseDataType<string>
{
    // Encoded here rather than by the writer, so the rule holds for a caller's writer too.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private const int StackLimit = 256;

    // Not 1: the guard asks for two bytes although the empty text takes one.
    public override byte Size => 2;

    protected override string DefaultObject => string.Empty;

    protected override string Read(BinaryReader reader)
    {
        var length = reader.Read7BitEncodedInt();
        if (length < 0)
            throw new FormatException($"Negative text length {length}.");
        if (length == 0)
            return string.Empty;
        var stream = reader.BaseStream;
        // Checked before anything is allocated, so a damaged length cannot ask for a huge buffer.
        // The bytes that are there count as read, as with any read that runs out of data.
        if (stream.CanSeek && length > stream.Length - stream.Position)
        {
            var left = stream.Length - stream.Position;
            stream.Position = stream.Length;
            throw new EndOfStreamException($"The text announces {length} bytes, {left} are left.");
        }
        if (reader is BufferReader buffered)
            return LenientUtf8.GetString(buffered.Stream.Take(length));
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var buffer))
        {
            var start = (int)memory.Position;
            memory.Position = start + length;
            return LenientUtf8.GetString(buffer.AsSpan(start, length));
        }
        var rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            stream.ReadExactly(rented, 0, length);
            return LenientUtf8.GetString(rented, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public override void WriteData(BinaryWriter writer, string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var count = StrictUtf8.GetByteCount(data);
        if (writer is BufferWriter buffered)
        {
            writer.Write7BitEncodedInt(count);
            StrictUtf8.GetBytes(data, buffered.Stream.Reserve(count));
            return;
        }
        if (count <= StackLimit)
        {
            Span<byte> bytes = stackalloc byte[count];
            StrictUtf8.GetBytes(data, bytes);
            writer.Write7BitEncodedInt(count);
            writer.Write(bytes);
            return;
        }
        var rented = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            StrictUtf8.GetBytes(data, rented);
            writer.Write7BitEncodedInt(count);
            writer.Write(rented, 0, count);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public override string CustomParse(string value) => value;

    public override bool IsObjectsChanged(string oldObj, string newObj) => !string.Equals(oldObj, newObj, StringComparison.Ordinal);
}
