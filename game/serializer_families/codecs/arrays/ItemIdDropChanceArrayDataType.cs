using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Array;

namespace Common.Logic.ByteParser.ArrayDataTypes;

/// <summary>One element per line: an element's own text holds ",", so neither "," nor a blank separates elements.</summary>
public sealed class ItemIdDropChanceArrayDataType : ArrayDataType<ItemIdDropChance, ItemIdDropChance[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override ItemIdDropChance[] Create(ushort count) => new ItemIdDropChance[count];
}
