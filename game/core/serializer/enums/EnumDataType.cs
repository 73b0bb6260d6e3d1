using System.Runtime.CompilerServices;
using Quenlor.Extensions;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// An enum: on the wire exactly its underlying integer, through the registry's codec of that
/// integer type; as text the member names. A number no member has reads and writes all the same.
/// </summary>
/// <remarks>
/// The integer codec is held untyped and reached through its typed form chosen by the enum's width
/// and sign, which are known for each enum, so no helper class is made per enum and integer type:
/// each enum costs only its own few methods when first used.
/// </remarks>
public class EnumDataType<T> : BaseDataType<T>
    where T : struct, Enum
{
    private readonly BaseDataType _underlyingDataType;
    private readonly bool _signed;

    /// <summary>Takes the underlying integer's codec now, so that codec must already be registered.</summary>
    public EnumDataType()
    {
        var underlying = Enum.GetUnderlyingType(typeof(T));
        _underlyingDataType = BaseLibrary.GetValue(underlying);
        _signed = EnumUnderlying.Check(underlying, _underlyingDataType);
        Precompile(typeof(EnumDataType<T>));
    }

    public override byte Size => _underlyingDataType.Size;

    /// <summary>The enum value 0, whether or not a member has it.</summary>
    protected override T DefaultObject => default;

    // An enum and its underlying integer share their bits, so the value converts without a check; the
    // width tests are constants for each enum, and the codec's typed form was checked when it was taken.
    protected override T Read(BinaryReader reader)
    {
        if (Unsafe.SizeOf<T>() == 1)
        {
            return _signed
                ? Unsafe.BitCast<sbyte, T>(Unsafe.As<BaseDataType<sbyte>>(_underlyingDataType).ReadData(reader))
                : Unsafe.BitCast<byte, T>(Unsafe.As<BaseDataType<byte>>(_underlyingDataType).ReadData(reader));
        }
        if (Unsafe.SizeOf<T>() == 2)
        {
            return _signed
                ? Unsafe.BitCast<short, T>(Unsafe.As<BaseDataType<short>>(_underlyingDataType).ReadData(reader))
                : Unsafe.BitCast<ushort, T>(Unsafe.As<BaseDataType<ushort>>(_underlyingDataType).ReadData(reader));
        }
        if (Unsafe.SizeOf<T>() == 4)
        {
            return _signed
                ? Unsafe.BitCast<int, T>(Unsafe.As<BaseDataType<int>>(_underlyingDataType).ReadData(reader))
                : Unsafe.BitCast<uint, T>(Unsafe.As<BaseDataType<uint>>(_underlyingDataType).ReadData(reader));
        }
        return _signed
            ? Unsafe.BitCast<long, T>(Unsafe.As<BaseDataType<long>>(_underlyingDataType).ReadData(reader))
            : Unsafe.BitCast<ulong, T>(Unsafe.As<BaseDataType<ulong>>(_underlyingDataType).ReadData(reader));
    }

    public override void WriteData(BinaryWriter writer, T data)
    {
        if (Unsafe.SizeOf<T>() == 1)
        {
            if (_signed)
            {
                Unsafe.As<BaseDataType<sbyte>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, sbyte>(data));
            }
            else
            {
                Unsafe.As<BaseDataType<byte>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, byte>(data));
            }
        }
        else if (Unsafe.SizeOf<T>() == 2)
        {
            if (_signed)
            {
                Unsafe.As<BaseDataType<short>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, short>(data));
            }
            else
            {
                Unsafe.As<BaseDataType<ushort>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, ushort>(data));
            }
        }
        else if (Unsafe.SizeOf<T>() == 4)
        {
            if (_signed)
            {
                Unsafe.As<BaseDataType<int>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, int>(data));
            }
            else
            {
                Unsafe.As<BaseDataType<uint>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, uint>(data));
            }
        }
        else if (_signed)
        {
            Unsafe.As<BaseDataType<long>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, long>(data));
        }
        else
        {
            Unsafe.As<BaseDataType<ulong>>(_underlyingDataType).WriteData(writer, Unsafe.BitCast<T, ulong>(data));
        }
    }

    /// <summary>A decimal number or a member's exact, case-sensitive name.</summary>
    public override T CustomParse(string value) => EnumExt.ParseToEnum<T>(value);
}
