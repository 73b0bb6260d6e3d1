using System.Globalization;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>
/// The base of the list and dictionary codecs: a count, then the items. An absent collection is
/// written as the count 0 and every read gives a collection, never an absent one.
/// </summary>
public abstract class BaseCollectionDataType<T> : BaseDataType<T>
    where T : class
{
    private const string CountTooLargeMessage = "The count {0} is larger than the {1} bytes left could hold.";

    /// <summary>
    /// How many items beyond the bytes left a count may claim when its items can take no bytes at
    /// all. No collection of the game holds that many absent values, and without a bound a hostile
    /// count would make the reader add items until memory runs out.
    /// </summary>
    internal const int EmptyItemAllowance = 64 * 1024;

    private static readonly char[] LineBreaks = ['\r', '\n'];

    /// <summary>The smallest encoding of a collection: a width byte and a one-byte count.</summary>
    public override byte Size => 2;

    public abstract string ToViewStringSeparator { get; }

    public abstract string ToEditStringSeparator { get; }

    public abstract string ToCustomString(T? data, string separator);

    public override string ToViewString(T? data) => ToCustomString(data, ToViewStringSeparator);

    public override string ToEditString(T? data) => ToCustomString(data, ToEditStringSeparator);

    /// <summary>
    /// Refuses a count read from the bytes that the bytes left after it cannot hold, before anything
    /// is allocated for it. Only an item whose codec needs at least one byte
    /// (<paramref name="itemMinimumSize"/> above 0) bounds the count: this codec never writes more
    /// such items than bytes. Items that may take no bytes at all, such as absent optional values,
    /// legitimately outnumber the bytes, so their count may exceed the bytes left by
    /// <see cref="EmptyItemAllowance"/>.
    /// </summary>
    protected static void CheckCount(BinaryReader reader, int count, int itemMinimumSize)
    {
        var left = reader.BytesLeft();
        var limit = itemMinimumSize > 0 ? left : left + EmptyItemAllowance;
        if (count > limit)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, CountTooLargeMessage, count, left));
        }
    }

    /// <summary>
    /// The count of a plain read (<see cref="BaseDataType{T}.TryReadPlain"/>): read as the guarded read
    /// reads it, and only when <see cref="CheckCount"/> would let it pass.
    /// </summary>
    protected static bool TryTakePlainCount(ref PlainReader reader, int itemMinimumSize, out int count) =>
        reader.TryTakeCount(itemMinimumSize > 0, out count);

    /// <summary>
    /// The fewest bytes a value of <paramref name="codec"/> takes as an item: its smallest size, and at least
    /// one for a data object, which is never written as nothing (an absent one is never an item). Only items
    /// that truly may take no bytes, such as absent optional values, then get the allowance beyond the bytes.
    /// </summary>
    protected static int LeastBytes(BaseDataType codec) =>
        codec.Size == 0 && typeof(IBaseDTO).IsAssignableFrom(codec.GetSourceType()) ? 1 : codec.Size;

    /// <summary>
    /// The room to reserve for <paramref name="count"/> items: never more than the bytes left, so a
    /// count that the bytes cannot vouch for makes the collection grow only as its items are read.
    /// </summary>
    protected static int ReservedCapacity(BinaryReader reader, int count) =>
        count <= 0 ? 0 : (int)Math.Min(count, reader.BytesLeft());

    /// <summary>As <see cref="ReservedCapacity(BinaryReader, int)"/>, for a plain read.</summary>
    protected static int ReservedCapacity(in PlainReader reader, int count) =>
        count <= 0 ? 0 : Math.Min(count, reader.Left);

    /// <summary>The lines of an edit text: split at every CR and every LF, blank lines dropped, nothing trimmed.</summary>
    protected static string[] SplitLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
    }
}
