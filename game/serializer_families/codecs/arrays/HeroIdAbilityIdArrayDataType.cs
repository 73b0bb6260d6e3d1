using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Array;

namespace Common.Logic.ByteParser.ArrayDataTypes;

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class HeroIdAbilityIdArrayDataType : ArrayDataType<HeroIdAbilityId, HeroIdAbilityId[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override HeroIdAbilityId[] Create(ushort count) => new HeroIdAbilityId[count];
}
