using Quenlor.ByteParser.Extensions;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The codec of a data object declared through the marker, another interface or an abstract type. The
/// value travels in the typed-object form of the registry's object codec (assembly and full name of
/// its run-time type, then the value by that type's codec), so the reader learns the concrete type from
/// the data. The default is absent; the display text and the parse are the value's JSON.
/// </summary>
public class IInheritedDTODataType<T> : BaseDataType<T>
    where T : class, IBaseDTO
{
    // Taken from the registry on first use; racing first uses store the same shared codec.
    private BaseDataType? _objectDataType;

    private BaseDataType ObjectDataType => _objectDataType ??= BaseLibrary.GetValue(typeof(object));

    /// <summary>The two texts of the type's name come first, each at least two bytes.</summary>
    public override byte Size => (byte)(2 * BaseLibrary.String.Size);

    protected override T DefaultObject => null!;

    /// <summary>A value of a type that is not a <typeparamref name="T"/> is a cast error, which the guarded read logs.</summary>
    protected override T Read(BinaryReader reader) => (T)ObjectDataType.ToObject(reader)!;

    public override void WriteData(BinaryWriter writer, T data) => ObjectDataType.ToByteArray(writer, data);

    public override T CustomParse(string value) => Json.Serializer.Deserialize<T>(value)!;

    /// <summary>The JSON of the run-time type, so the concrete type's members show.</summary>
    public override string ToViewString(T data) => Json.Serializer.Serialize<object?>(data);

    /// <summary>
    /// Changed unless both values are equal member by member. Two absent values are unchanged, and an
    /// absent value against a present one is changed.
    /// </summary>
    public override bool IsObjectsChanged(T oldObj, T newObj)
    {
        if (oldObj is null || newObj is null)
            return oldObj is not null || newObj is not null;
        return !IBaseDTOExt.IBaseDTOEquals(oldObj, newObj);
    }
}
