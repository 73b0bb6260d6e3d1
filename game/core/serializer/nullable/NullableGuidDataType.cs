/*
 * Wraps and unwraps Guid for BaseNullableDataType, which writes null as no bytes.
 */
namespace Quenlor.ByteParser.DataTypes.Nullable;

public sealed class NullableGuidDataType : BaseNullableDataType<Guid?, Guid>
{
    protected override Guid? Convert(Guid o) => o;

    protected override Guid Convert(Guid? o) => o!.Value;
}
