using System.Runtime.InteropServices;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Array;

/// <summary>
/// Fixed-size numbers and Guids moved as one raw block of count times element-size bytes. On the
/// little-endian machines the game runs on, an element's memory image is exactly the bytes its codec
/// writes. When the data ends early the block is copied as far as it goes and the rest stays zero,
/// so a partly read element holds the bytes that arrived as its lowest-order bytes.
/// </summary>
public abstract class BaseSimpleArrayDataType<T> : BaseArrayDataType<T, T[]>
{
    protected BaseSimpleArrayDataType()
    {
        RawImage.Check<T>();
        Precompile(typeof(BaseSimpleArrayDataType<T>));
        TakeElementParts(ReadElements, WriteElements);
    }

    protected sealed override T[] Create(ushort count) => new T[count];

    private T[] ReadElements(BinaryReader reader, ushort count)
    {
        count = HeldCount(reader, count, ValueDataType.Size);
        var data = Create(count);
        reader.BaseStream.ReadAtLeast(BytesOf(data), count * ValueDataType.Size, throwOnEndOfStream: false);
        return data;
    }

    protected sealed override bool ReadsElementsPlain => true;

    protected sealed override bool TryReadArrayPlain(ref PlainReader reader, ushort count, out T[] value)
    {
        value = [];
        if (!reader.TryTake(count * ValueDataType.Size, out var bytes))
        {
            return false;
        }

        value = Create(count);
        bytes.CopyTo(BytesOf(value));
        return true;
    }

    private void WriteElements(BinaryWriter writer, T[] data)
    {
        WriteSize(writer, data.Length);
        writer.Write(BytesOf(data));
    }

    private static Span<byte> BytesOf(T[] data) => RawImage.Of(ref MemoryMarshal.GetArrayDataReference(data), data.Length);
}
