using System.Globalization;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The typed codec of <typeparamref name="T"/>. Every value is read through the guarded
/// <see cref="ReadData"/>, which never raises; the text "-" parses to the default value.
/// </summary>
public abstract class BaseDataType<T> : BaseDataType
{
    /// <summary>The text that stands for the default value in every text parse.</summary>
    public const string Empty = "-";

    protected BaseDataType() => Precompile(typeof(BaseDataType<T>));

    protected abstract T DefaultObject { get; }

    /// <summary>The raw decode, without the guard; only <see cref="ReadData"/> and count reads call it.</summary>
    protected abstract T Read(BinaryReader reader);

    public abstract void WriteData(BinaryWriter writer, T data);

    /// <summary>
    /// The bytes <see cref="WriteData"/> writes for <paramref name="data"/>, put straight into an array of exactly
    /// their size; null where this codec cannot tell the size first, and the caller then writes through a pooled writer.
    /// </summary>
    public virtual byte[]? ToExactBytes(T data) => null;

    public abstract T CustomParse(string value);

    /// <summary>
    /// The value of a whole decode of <paramref name="bytes"/> (<see cref="DataTypeExt.ToDataType{T}(byte[])"/>): the
    /// plain read first, the guarded one where that stops. A codec that can call its own plain read straight overrides
    /// it with that call, then <see cref="ReadGuarded"/>, rather than going through the entry that serves every type.
    /// </summary>
    public virtual T FromBytes(byte[]? bytes) => DataTypeExt.ToDataType<T, BaseDataType<T>>(bytes, this);

    /// <summary>The guarded part of a whole decode: the default for absent or empty bytes, the guarded read otherwise.</summary>
    protected T ReadGuarded(byte[]? bytes) =>
        bytes is null || bytes.Length == 0 ? DefaultObject : BinaryStreamHelper.Read(bytes, this, static (reader, codec) => codec.ReadData(reader));

    /// <summary>
    /// Reads one value. A stream that cannot be read, is at its end or holds fewer than
    /// <see cref="BaseDataType.Size"/> bytes gives the default without consuming anything; an error
    /// inside the read is logged and gives the default, the stream left where the error stopped it.
    /// </summary>
    public T ReadData(BinaryReader reader)
    {
        var remaining = reader.BytesLeft();
        if (remaining == 0 || remaining < Size)
        {
            return Truncated();
        }

        try
        {
            return Read(reader);
        }
        catch (Exception exception) when (!StrictRead.IsActive)
        {
            InternalLog.e("{0}.ReadData exception: {1}", GetType().Name, exception);
            return DefaultObject;
        }
    }

    /// <summary>
    /// Whether <see cref="TryReadPlain"/> can read values of this codec at all; a codec without a plain read
    /// says no, so that a data object holding it is read the guarded way from the start.
    /// </summary>
    public virtual bool ReadsPlain => false;

    /// <summary>
    /// Reads one value straight from the data when its bytes are the plain, well-formed case, giving exactly
    /// the value and the position <see cref="ReadData"/> would give on the same bytes; false for anything
    /// else (too few bytes, a bad count, an object that ends elsewhere than its length says), which the
    /// caller then reads the guarded way from where this one began. It never raises and never logs.
    /// </summary>
    public virtual bool TryReadPlain(ref PlainReader reader, out T value)
    {
        value = default!;
        return false;
    }

    // A value the bytes end before: the default, except in a strict read, where it is a fault unless this codec
    // writes some value as no bytes at all and the bytes ended exactly here.
    private T Truncated() =>
        StrictRead.IsActive && (Size > 0 || !MayTakeNoBytes) ? throw new InvalidDataException(GetType().Name + ": the bytes end before the value.") : DefaultObject;

    /// <summary>Whether some value of this codec is written as no bytes, so that the end of the data stands for it.</summary>
    private protected virtual bool MayTakeNoBytes => false;

    public virtual bool IsObjectsChanged(T oldObj, T newObj) => !EqualityComparer<T>.Default.Equals(oldObj, newObj);

    public virtual string ToViewString(T data) => TextOf(data);

    public virtual string ToEditString(T data) => TextOf(data);

    public override object? GetDefaultObject() => DefaultObject;

    public override Type GetSourceType() => typeof(T);

    public override object? ToObject(BinaryReader reader) => ReadData(reader);

    public sealed override bool TryReadPlainObject(ref PlainReader reader, out object? value)
    {
        if (ReadsPlain && TryReadPlain(ref reader, out var read))
        {
            value = read;
            return true;
        }

        value = null;
        return false;
    }

    public override void ToByteArray(BinaryWriter writer, object? data) => WriteData(writer, FromObject(data));

    public override object? Parse(string value) => string.Equals(value, Empty, StringComparison.Ordinal) ? DefaultObject : CustomParse(value);

    public override bool Validate(object? data) => data is T;

    public override bool IsObjectsChanged(object? oldObj, object? newObj) => IsObjectsChanged(FromObject(oldObj), FromObject(newObj));

    public override string ToViewString(object? data) => ToViewString(FromObject(data));

    public override string ToEditString(object? data) => ToEditString(FromObject(data));

    /// <summary>
    /// Converts a dynamic value to T. An absent value is no value for reference and nullable types
    /// and an argument error for the others; an enum and its underlying integer of the same width
    /// stand for each other; any other type is a cast error.
    /// </summary>
    private static T FromObject(object? data)
    {
        if (data is T value)
        {
            return value;
        }

        if (data is null)
        {
            if (default(T) is null)
            {
                return default!;
            }

            throw new ArgumentNullException(nameof(data), $"An absent value is not a {typeof(T).Name}.");
        }
        // Unboxing accepts an enum as its underlying integer and the integer as the enum, and
        // refuses every other type with a cast error.
        return (T)data;
    }

    private static string TextOf(T data) => data switch
    {
        null => string.Empty,
        float single => single.ToString("G7", CultureInfo.InvariantCulture),
        double number => number.ToString("G15", CultureInfo.InvariantCulture),
        Enum member => Enum.GetName(member.GetType(), member) ?? member.ToString("D"),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => data.ToString() ?? string.Empty,
    };
}
