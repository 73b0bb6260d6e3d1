using Common.Base.Types.Enums;
using Quenlor.ByteParser.DataTypes.Array;

namespace Common.Logic.ByteParser.ArrayDataTypes;

/// <summary>One effect per line, as the game's other arrays hold their elements; "," and blanks do not separate.</summary>
public sealed class EffectsArrayDataType : ArrayDataType<Effects, Effects[]>
{
    protected override char[] CustomParseSplitChars => ['\r', '\n'];

    protected override Effects[] Create(ushort count) => new Effects[count];
}
