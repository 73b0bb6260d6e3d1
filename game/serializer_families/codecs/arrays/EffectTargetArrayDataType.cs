using Common.Base.Types.Structs;
using Quenlor.ByteParser.DataTypes.Array;

namespace Common.Logic.ByteParser.ArrayDataTypes;

/// <summary>
/// One element per line, and "|" also separates elements within a line. An element's own text holds
/// ",", so neither "," nor a blank separates elements.
/// </summary>
public sealed class EffectTargetArrayDataType : ArrayDataType<EffectTarget, EffectTarget[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n', '|'];

    protected override EffectTarget[] Create(ushort count) => new EffectTarget[count];
}
