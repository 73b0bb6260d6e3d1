
namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>The base of the codecs of bool, numbers and Guids, whose default is the zero value.</summary>
public abstract class ValueDataType<T> : BaseDataType<T>
    where T : struct
{
    protected override T DefaultObject => default;
}
