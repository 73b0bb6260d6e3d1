/*
 * Wraps and unwraps PotionGenerationRange so that the nullable enum base can work with the plain
 * enum.
 */
using Common.Base.Types.Enums;

namespace Common.Logic.ByteParser.Nullable;

public sealed class NullablePotionGenerationRangeDataType : NullableEnumBaseDataType<PotionGenerationRange?, PotionGenerationRange>
{
    protected override PotionGenerationRange? Convert(PotionGenerationRange o) => o;

    /// <summary>
    /// Value throws on null, so null must be ruled out before this call.
    /// </summary>
    protected override PotionGenerationRange Convert(PotionGenerationRange? o) => o!.Value;
}
