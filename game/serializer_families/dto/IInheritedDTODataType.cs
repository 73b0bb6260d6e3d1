using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.ByteParser.Extensions;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The codec of a data object declared through the marker, another interface or an abstract type. The
/// value travels in the typed-object form (assembly and full name of its run-time type, then the value
/// by that type's codec), so the reader learns the concrete type from the data. The default is absent;
/// the display text and the parse are the value's JSON.
/// </summary>
public class IInheritedDTODataType<T> : ObjectDataType<T>
    where T : class, IBaseDTO
{
    /// <summary>The JSON of the run-time type, so the concrete type's members show.</summary>
    public override string ToViewString(T data) => Json.Serializer.Serialize<object?>(data);

    /// <summary>
    /// Changed unless both values are equal member by member. Two absent values are unchanged, and an
    /// absent value against a present one is changed.
    /// </summary>
    public override bool IsObjectsChanged(T oldObj, T newObj)
    {
        if (oldObj is null || newObj is null)
        {
            return oldObj is not null || newObj is not null;
        }

        return !IBaseDTOExt.IBaseDTOEquals(oldObj, newObj);
    }
}
