using System.Text;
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
public abstract class BaseArrayDataType<T, TA> : CountedArrayDataType<TA>
{
    private protected BaseArrayDataType()
    {
        // Named over the element's array, not TA: this code is shared over TA, so only a type made of T alone names an
        // exact class here, and every array codec of the game is one over T[].
        Precompile(typeof(BaseArrayDataType<T, T[]>));
        ValueDataType = BaseLibrary.GetValue<T>();
    }

    protected BaseDataType<T> ValueDataType { get; }

    protected virtual string ToViewStringSeparator => ",";

    protected virtual string ToEditStringSeparator => "\r\n";

    protected virtual char[] CustomParseSplitChars => [',', ' ', '\r', '\n'];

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

    public override TA CustomParse(string value) => ParseToArray(value);

    public override bool IsObjectsChanged(TA oldObj, TA newObj) => IsChanged(oldObj, newObj);

    public override string ToViewString(TA data) => ToCustomString(data, ToViewStringSeparator);

    public override string ToEditString(TA data) => ToCustomString(data, ToEditStringSeparator);

    private bool IsChanged(TA? oldArray, TA? newArray)
    {
        if (oldArray is null || newArray is null)
        {
            return oldArray is not null || newArray is not null;
        }

        var (oldObj, newObj) = (ElementsOf(oldArray), ElementsOf(newArray));
        if (oldObj.Count != newObj.Count)
        {
            return true;
        }

        for (var index = 0; index < oldObj.Count; index++)
        {
            if (ValueDataType.IsObjectsChanged(oldObj[index], newObj[index]))
            {
                return true;
            }
        }
        return false;
    }

    private string ToCustomString(TA? array, string separator)
    {
        if (array is null || ElementsOf(array) is not { Count: > 0 } data)
        {
            return string.Empty;
        }

        var text = new StringBuilder(ValueDataType.ToViewString(data[0]));
        for (var index = 1; index < data.Count; index++)
        {
            text.Append(separator).Append(ValueDataType.ToViewString(data[index]));
        }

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
        {
            data[index] = ValueDataType.CustomParse(pieces[index]);
        }

        return array;
    }

    private static IList<T> ElementsOf(TA array) => (IList<T>)array!;

    private string[] SplitString(string? value) =>
        string.IsNullOrEmpty(value) ? [] : value.Split(CustomParseSplitChars, StringSplitOptions.RemoveEmptyEntries);
}
