/*
 * Gives the nullable enum base its two conversions for PotionSlot.
 */
using Common.Base.Types.Enums;

namespace Common.Logic.ByteParser.Nullable;

public sealed class NullablePotionSlotDataType : NullableEnumBaseDataType<PotionSlot?, PotionSlot>
{
    /// <summary>
    /// The implicit conversion keeps a zero slot as a present value, not null.
    /// </summary>
    protected override PotionSlot? Convert(PotionSlot o) => o;

    protected override PotionSlot Convert(PotionSlot? o) => o!.Value;
}
