/*
 * Lets the nullable enum base handle Target by converting it both ways.
 */
using Common.Base.Types.Enums;

namespace Common.Logic.ByteParser.Nullable;

public sealed class NullableTargetDataType : NullableEnumBaseDataType<Target?, Target>
{
    protected override Target? Convert(Target o) => o;

    /// <summary>
    /// Only a present value can be unwrapped; null throws.
    /// </summary>
    protected override Target Convert(Target? o) => o!.Value;
}
