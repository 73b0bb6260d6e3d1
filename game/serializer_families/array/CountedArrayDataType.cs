using System.Globalization;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Array;

/// <summary>
/// The part of the array codec that does not depend on the element type: the fixed two-byte element count, its
/// guards, the empty default, and the read and write that hand the elements to the family's own.
/// </summary>
/// <remarks>
/// It is a class of its own so that its code is one shared body for every array type, which the precompiled build
/// holds; declared with the element type, each of these members would be compiled again for every value-type element
/// at its first call, since untyped callers reach them only by virtual calls.
/// </remarks>
public abstract class CountedArrayDataType<TA> : BaseDataType<TA>
{
    /// <summary>The most elements the two-byte count can announce.</summary>
    public const int MaxLength = ushort.MaxValue;

    /// <summary>
    /// How many elements a count read from bytes may claim beyond those the bytes left could begin:
    /// an array whose data end early keeps its stated length with default elements as far as this, and
    /// a larger count is cut there, so two bytes of count cannot ask for a large array.
    /// </summary>
    public const int ElementMargin = 1024;

    private const string CountCutMessage = "{0}: the count {1} is more than the {2} bytes left can hold; {3} elements are read.";

    private Func<BinaryReader, ushort, TA>? _readElements;
    private Action<BinaryWriter, TA>? _writeElements;

    private protected CountedArrayDataType()
    {
    }

    protected UShortDataType SizeDataType { get; } = BaseLibrary.UShort;

    public override byte Size => SizeDataType.Size;

    protected override TA DefaultObject => Create(0);

    protected abstract TA Create(ushort count);

    protected override TA Read(BinaryReader reader) => _readElements!(reader, SizeDataType.ReadData(reader));

    public override void WriteData(BinaryWriter writer, TA data)
    {
        if (data is null)
        {
            WriteSize(writer, 0);
            return;
        }
        _writeElements!(writer, data);
    }

    /// <summary>
    /// Takes from the family's constructor its read of the elements after a count read from the bytes, and its write
    /// of a present array: the count (<see cref="WriteSize"/>), then the elements.
    /// </summary>
    /// <remarks>
    /// Handed over as delegates made in the constructor rather than as overrides: the precompiled build then holds
    /// the family's read and write for every element type, since its compiler precompiles a generic class's method
    /// only where compiled code refers to it directly, and an override is reached only by a virtual call from here.
    /// </remarks>
    private protected void TakeElementParts(Func<BinaryReader, ushort, TA> readElements, Action<BinaryWriter, TA> writeElements)
    {
        _readElements = readElements;
        _writeElements = writeElements;
    }

    /// <summary>
    /// The elements to make for <paramref name="count"/>: all of them, unless the bytes left could begin
    /// fewer than <paramref name="count"/> - <see cref="ElementMargin"/> elements of at least
    /// <paramref name="elementSize"/> bytes each; then those plus the margin, with an Error line.
    /// </summary>
    protected ushort HeldCount(BinaryReader reader, ushort count, int elementSize)
    {
        var left = reader.BytesLeft();
        var begun = (left + elementSize - 1) / elementSize;
        if (count <= begun + ElementMargin)
        {
            return count;
        }

        var held = (ushort)(begun + ElementMargin);
        InternalLog.e(CountCutMessage, GetType().Name, count, left, held);
        return held;
    }

    /// <summary>
    /// Writes the element count. A longer array is refused before anything is written: a count cut
    /// to 16 bits would make the reader take the following bytes for elements.
    /// </summary>
    protected void WriteSize(BinaryWriter writer, int length)
    {
        ThrowIfTooLong(length);
        SizeDataType.WriteData(writer, (ushort)length);
    }

    private protected static void ThrowIfTooLong(int length)
    {
        if (length > MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, string.Format(CultureInfo.InvariantCulture,
                "An array holds at most {0} elements; this one has {1}.", MaxLength, length));
        }
    }
}
