using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>The base of the codecs of bool, numbers and Guids, whose default is the zero value.</summary>
/// <remarks>
/// <typeparamref name="T"/> carries no struct constraint: the precompiled build keeps no code of a generic class
/// instantiated over a built-in type such as int for a type parameter with a constraint, and the number codecs are
/// instantiated over exactly those.
/// </remarks>
public abstract class ValueDataType<T> : BaseDataType<T>
    where T : notnull
{
    // The bytes of a built-in number codec's memory image; 0 for the other codecs, which read no value plainly.
    private readonly int _imageSize;

    protected ValueDataType()
    {
        _imageSize = FixedWidth<T>.Of(this);
        Precompile(typeof(ValueDataType<T>));
    }

    protected override T DefaultObject => default!;

    public sealed override bool ReadsPlain => _imageSize > 0;

    public sealed override bool TryReadPlain(ref PlainReader reader, out T value)
    {
        if (_imageSize > 0)
        {
            return reader.TryTakeImage(_imageSize, out value);
        }

        value = default!;
        return false;
    }
}
