using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// The wire form of an optional value, nothing when empty and the plain value otherwise, for tests of
/// data objects with optional members. Adding it changes nothing where the registry already serves the
/// optional type, since the first registration of a type wins; the tests then run on that codec.
/// </summary>
internal sealed class OptionalStandInDataType<T> : BaseDataType<T?>
    where T : struct
{
    private readonly BaseDataType<T> _valueDataType = BaseLibrary.GetValue<T>();

    public override byte Size => 0;

    protected override T? DefaultObject => null;

    public static void AddUnlessServed() => BaseLibrary.Add(new OptionalStandInDataType<T>());

    protected override T? Read(BinaryReader reader) => _valueDataType.ReadData(reader);

    public override void WriteData(BinaryWriter writer, T? data)
    {
        if (data.HasValue)
            _valueDataType.WriteData(writer, data.Value);
    }

    public override T? CustomParse(string value) => _valueDataType.CustomParse(value);
}
