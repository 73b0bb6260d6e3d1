using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The codec of one declared type, in its untyped form: callers that know a codec only by the
/// type it serves pass values as objects, a null object being an absent value. Codecs keep no
/// per-call state, so one instance serves every thread.
/// </summary>
public abstract class BaseDataType
{
    /// <summary>
    /// Names a generic codec class, as this codec instantiates it, to the precompiled build. Its compiler holds the
    /// methods of a generic class over value types only where compiled code takes that instantiation's type handle, and
    /// untyped callers reach a codec's methods by virtual calls alone, so each would otherwise be compiled at its first
    /// call. A generic codec class whose instantiations over value types are its own calls this in its constructor.
    /// </summary>
    private protected static void Precompile(Type codecClass) => GC.KeepAlive(codecClass);

    public abstract object? GetDefaultObject();

    /// <summary>The declared type this codec serves; the registry files the codec under it.</summary>
    public abstract Type GetSourceType();

    /// <summary>
    /// The bytes that must be left in the stream before a value is read: the exact size of a
    /// fixed-size type, the smallest encoding of a variable-size one.
    /// </summary>
    public abstract byte Size { get; }

    public abstract object? ToObject(BinaryReader reader);

    /// <summary>
    /// The plain read of <see cref="BaseDataType{T}.TryReadPlain"/> for untyped callers: the value as an object where
    /// the bytes are the plain, well-formed case, false otherwise (and always for a codec without a plain read).
    /// </summary>
    public virtual bool TryReadPlainObject(ref PlainReader reader, out object? value)
    {
        value = null;
        return false;
    }

    public abstract void ToByteArray(BinaryWriter writer, object? data);

    public abstract object? Parse(string value);

    /// <summary>Whether <paramref name="data"/> holds a value of the served type; an absent value never does.</summary>
    public abstract bool Validate(object? data);

    public abstract bool IsObjectsChanged(object? oldObj, object? newObj);

    /// <summary>The display text, for screens and logs.</summary>
    public abstract string ToViewString(object? data);

    /// <summary>The edit text, the form that <see cref="Parse"/> reads back.</summary>
    public abstract string ToEditString(object? data);
}
