/*
 * Wraps and unwraps an optional Effects for the base codec; unwrapping null raises an
 * InvalidOperationException.
 */
using Common.Base.Types.Enums;

namespace Common.Logic.ByteParser.Nullable;

public sealed class NullableEffectsDataType : NullableEnumBaseDataType<Effects?, Effects>
{
    protected override Effects? Convert(Effects o) => o;

    protected override Effects Convert(Effects? o) => o!.Value;
}
