/*
 * Codes string arrays element by element, since strings have no fixed size.
 */
namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class StringArrayDataType : ArrayDataType<string, string[]>
{
    protected override string[] Create(ushort count) => new string[count];
}
