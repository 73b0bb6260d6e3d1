namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>
/// Typed access to the two members of a range or a vector, so that reading and writing one box
/// nothing. The codecs know their value only as <typeparamref name="TPair"/>; an instance made for
/// the member type by <see cref="PairElements.For{TPair}"/> knows the members' own type.
/// </summary>
internal abstract class PairElements<TPair>
{
    /// <summary>The registry's codec of the member type.</summary>
    public abstract BaseDataType DataType { get; }

    /// <summary>A new value with both members at the member type's default.</summary>
    public abstract TPair Default { get; }

    public abstract TPair Read(BinaryReader reader);

    public abstract void Write(BinaryWriter writer, TPair data);
}

/// <summary>The part of <see cref="PairElements{TPair}"/> that holds the typed member codec.</summary>
internal abstract class PairElements<TPair, E> : PairElements<TPair>
{
    private BaseDataType<E>? _dataType;

    public override BaseDataType DataType => Element;

    // Taken on first use, so building a codec never fails; racing threads store the same registry codec.
    private BaseDataType<E> Element => _dataType ??= BaseLibrary.GetValue<E>();

    /// <summary>Both members through the guarded read: past the end of the data each is the member's default.</summary>
    public override TPair Read(BinaryReader reader)
    {
        var first = Element.ReadData(reader);
        var second = Element.ReadData(reader);
        return Make(first, second);
    }

    public override void Write(BinaryWriter writer, TPair data)
    {
        Element.WriteData(writer, First(data));
        Element.WriteData(writer, Second(data));
    }

    protected abstract TPair Make(E first, E second);

    protected abstract E First(TPair pair);

    protected abstract E Second(TPair pair);
}

internal static class PairElements
{
    private const char Separator = ':';

    /// <summary>
    /// The typed members of <typeparamref name="TPair"/>, which must be <paramref name="valueTemplate"/>
    /// closed over one member type; <paramref name="elementsTemplate"/> is the matching
    /// <see cref="PairElements{TPair, E}"/> template.
    /// </summary>
    public static PairElements<TPair> For<TPair>(Type valueTemplate, Type elementsTemplate)
    {
        var type = typeof(TPair);
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != valueTemplate)
        {
            throw new InvalidOperationException($"This codec serves {valueTemplate.Name} values, not {type.Name}.");
        }

        return (PairElements<TPair>)Activator.CreateInstance(elementsTemplate.MakeGenericType(type.GetGenericArguments()))!;
    }

    /// <summary>
    /// Twice the member size. Kept at most 255, so the guard's minimum stays a lower bound
    /// rather than wrapping to a small number.
    /// </summary>
    public static byte Twice(byte size) => (byte)Math.Min(size * 2, byte.MaxValue);

    /// <summary>
    /// The members of a "first:second" text, empty parts dropped and later parts ignored; a member
    /// without a part is no value.
    /// </summary>
    public static (object? First, object? Second) Parse(BaseDataType dataType, string value)
    {
        var parts = value.Split(Separator, StringSplitOptions.RemoveEmptyEntries);
        var first = parts.Length > 0 ? dataType.Parse(parts[0]) : null;
        var second = parts.Length > 1 ? dataType.Parse(parts[1]) : null;
        return (first, second);
    }
}
