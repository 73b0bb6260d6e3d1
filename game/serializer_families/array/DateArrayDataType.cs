/*
 * Codes Date arrays one by one through the Date codec.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Array;

public sealed class DateArrayDataType : ArrayDataType<Date, Date[]>
{
    protected override Date[] Create(ushort count) => new Date[count];
}
