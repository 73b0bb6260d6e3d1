/*
 * Converts PotionType to and from its nullable form for the shared base.
 */
using Common.Base.Types.Enums;

namespace Common.Logic.ByteParser.Nullable;

public sealed class NullablePotionTypeDataType : NullableEnumBaseDataType<PotionType?, PotionType>
{
    protected override PotionType? Convert(PotionType o) => o;

    /// <summary>
    /// A null here throws InvalidOperationException instead of turning into the zero type.
    /// </summary>
    protected override PotionType Convert(PotionType? o) => o!.Value;
}
