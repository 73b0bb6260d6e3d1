using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>
/// A list of fixed-size numbers or Guids moved as one block: the items' little-endian memory
/// image, read and written in one step with no call per item.
/// </summary>
public abstract class BaseSimpleListDataType<E> : BaseListDataType<List<E>>
{
    private const string NegativeCountMessage = "The count {0} is negative.";

    protected BaseSimpleListDataType()
        : base(new ListItems<List<E>, E>(BaseLibrary.GetValue<E>()))
    {
        // The memory image is the wire form only where memory is little-endian.
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("Raw-block lists need a little-endian platform.");
        }

        RawImage.Check<E>();
        Precompile(typeof(BaseSimpleListDataType<E>));
    }

    /// <summary>
    /// Always <paramref name="count"/> items. Where the data ends first the rest are zero, and an
    /// item cut off by the end holds the bytes that were there as its low-order bytes.
    /// </summary>
    protected override List<E> ReadList(BinaryReader reader, int count)
    {
        if (count < 0)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, NegativeCountMessage, count));
        }

        var list = new List<E>(count);
        CollectionsMarshal.SetCount(list, count);
        var block = BytesOf(list);
        var read = reader.BaseStream.ReadAtLeast(block, block.Length, throwOnEndOfStream: false);
        block[read..].Clear();
        return list;
    }

    private protected override bool ReadsItemsPlain => true;

    private protected override bool TryReadListPlain(ref PlainReader reader, int count, out List<E> value)
    {
        value = null!;
        if ((long)count * Unsafe.SizeOf<E>() > reader.Left || !reader.TryTake(count * Unsafe.SizeOf<E>(), out var bytes))
        {
            return false;
        }

        value = new List<E>(count);
        CollectionsMarshal.SetCount(value, count);
        bytes.CopyTo(BytesOf(value));
        return true;
    }

    protected override void WriteList(BinaryWriter writer, List<E> data) =>
        writer.Write(BytesOf(data));

    private static Span<byte> BytesOf(List<E> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        return RawImage.Of(ref MemoryMarshal.GetReference(items), items.Length);
    }
}
