/*
 * Stores a date in four bytes by passing each part to a shared number codec, and compares dates
 * through the same codecs.
 */
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>A date as day (one byte), month (one byte) and year (signed 16-bit), in that order.</summary>
public sealed class DateDataType : BaseDataType<Date>
{
    private readonly ByteDataType _dayDataType = BaseLibrary.Byte;
    private readonly ByteDataType _monthDataType = BaseLibrary.Byte;
    private readonly ShortDataType _yearDataType = BaseLibrary.Short;

    /// <summary>
    /// 1 + 1 + 2 = 4; adding bytes gives an int, hence the cast.
    /// </summary>
    public override byte Size => (byte)(_dayDataType.Size + _monthDataType.Size + _yearDataType.Size);

    protected override Date DefaultObject => default;

    protected override Date Read(BinaryReader reader)
    {
        // Each read advances the stream, so the order must mirror WriteData: bytes 05 03 E8 07
        // give day 5, month 3, year 0x07E8 = 2024.
        var day = _dayDataType.ReadData(reader);
        var month = _monthDataType.ReadData(reader);
        var year = _yearDataType.ReadData(reader);
        return new Date(day, month, year);
    }

    public override void WriteData(BinaryWriter writer, Date data)
    {
        _dayDataType.WriteData(writer, data.Day);
        _monthDataType.WriteData(writer, data.Month);
        _yearDataType.WriteData(writer, data.Year);
    }

    public override Date CustomParse(string value) => new(value);

    /// <summary>
    /// The first part that differs settles it; the remaining parts are then not compared.
    /// </summary>
    public override bool IsObjectsChanged(Date oldObj, Date newObj) =>
        _dayDataType.IsObjectsChanged(oldObj.Day, newObj.Day)
        || _monthDataType.IsObjectsChanged(oldObj.Month, newObj.Month)
        || _yearDataType.IsObjectsChanged(oldObj.Year, newObj.Year);
}
