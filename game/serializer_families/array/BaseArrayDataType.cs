using System.Globalization;
using System.Text;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Array;

/// <summary>
/// The codec of a one-dimensional array: a fixed two-byte element count, then the elements as the
/// derived family lays them out. An absent array is written as the count 0 and reads back empty.
/// Text forms join the elements' display texts; the parse splits at <see cref="CustomParseSplitChars"/>.
/// </summary>
/// <remarks>
/// <typeparamref name="TA"/>, an indexed list of <typeparamref name="T"/> that the families fix (an array, or a list
/// class under <see cref="ArrayDataType{T, TA}"/>'s constraint), carries no constraint here: the precompiled build
/// keeps no code of a generic class instantiated over built-in types such as int[] for a constrained type parameter,
/// and the number arrays are instantiated over exactly those.
/// </remarks>
public abstract class BaseArrayDataType<T, TA> : BaseDataType<TA>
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

    protected BaseArrayDataType()
    {
        ValueDataType = BaseLibrary.GetValue<T>();
        SizeDataType = BaseLibrary.UShort;
    }

    protected BaseDataType<T> ValueDataType { get; }

    protected UShortDataType SizeDataType { get; }

    public override byte Size => SizeDataType.Size;

    protected override TA DefaultObject => Create(0);

    protected virtual string ToViewStringSeparator => ",";

    protected virtual string ToEditStringSeparator => "\r\n";

    protected virtual char[] CustomParseSplitChars => [',', ' ', '\r', '\n'];

    protected abstract TA Create(ushort count);

    protected abstract TA ReadArray(BinaryReader reader, ushort count);

    protected abstract void WriteArray(BinaryWriter writer, TA data);

    protected override TA Read(BinaryReader reader) => ReadArray(reader, SizeDataType.ReadData(reader));

    public sealed override bool ReadsPlain => ReadsElementsPlain;

    public sealed override bool TryReadPlain(ref PlainReader reader, out TA value)
    {
        value = default!;
        return reader.TryTakeImage<ushort>(sizeof(ushort), out var count) && TryReadArrayPlain(ref reader, count, out value);
    }

    /// <summary>Whether the family reads its elements plainly (<see cref="TryReadArrayPlain"/>).</summary>
    protected virtual bool ReadsElementsPlain => false;

    /// <summary>The elements after the count, when all of them are there; as <see cref="BaseDataType{T}.TryReadPlain"/>.</summary>
    protected virtual bool TryReadArrayPlain(ref PlainReader reader, ushort count, out TA value)
    {
        value = default!;
        return false;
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
            return count;
        var held = (ushort)(begun + ElementMargin);
        InternalLog.e(CountCutMessage, GetType().Name, count, left, held);
        return held;
    }

    public override void WriteData(BinaryWriter writer, TA data)
    {
        if (data is null)
        {
            WriteSize(writer, 0);
            return;
        }
        WriteSize(writer, ElementsOf(data).Count);
        WriteArray(writer, data);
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

    public override TA CustomParse(string value) => ParseToArray(value);

    public override bool IsObjectsChanged(TA oldObj, TA newObj) => IsChanged(oldObj, newObj);

    public override string ToViewString(TA data) => ToCustomString(data, ToViewStringSeparator);

    public override string ToEditString(TA data) => ToCustomString(data, ToEditStringSeparator);

    private bool IsChanged(TA? oldArray, TA? newArray)
    {
        if (oldArray is null || newArray is null)
            return oldArray is not null || newArray is not null;
        var (oldObj, newObj) = (ElementsOf(oldArray), ElementsOf(newArray));
        if (oldObj.Count != newObj.Count)
            return true;
        for (var index = 0; index < oldObj.Count; index++)
        {
            if (ValueDataType.IsObjectsChanged(oldObj[index], newObj[index]))
                return true;
        }
        return false;
    }

    private string ToCustomString(TA? array, string separator)
    {
        if (array is null || ElementsOf(array) is not { Count: > 0 } data)
            return string.Empty;
        var text = new StringBuilder(ValueDataType.ToViewString(data[0]));
        for (var index = 1; index < data.Count; index++)
            text.Append(separator).Append(ValueDataType.ToViewString(data[index]));
        return text.ToString();
    }

    /// <summary>
    /// Each piece goes to the element codec's own parse, so a piece "-" is no default marker here;
    /// a piece the element codec refuses fails the whole parse.
    /// </summary>
    private TA ParseToArray(string? value)
    {
        var pieces = SplitString(value);
        ThrowIfTooLong(pieces.Length);
        var array = Create((ushort)pieces.Length);
        var data = ElementsOf(array);
        for (var index = 0; index < pieces.Length; index++)
            data[index] = ValueDataType.CustomParse(pieces[index]);
        return array;
    }

    private static IList<T> ElementsOf(TA array) => (IList<T>)array!;

    private string[] SplitString(string? value) =>
        string.IsNullOrEmpty(value) ? [] : value.Split(CustomParseSplitChars, StringSplitOptions.RemoveEmptyEntries);

    private static void ThrowIfTooLong(int length)
    {
        if (length > MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, string.Format(CultureInfo.InvariantCulture,
                "An array holds at most {0} elements; this one has {1}.", MaxLength, length));
        }
    }
}
