using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Quenlor.Storage;

/// <summary>
/// The fixed-width byte form of each kind of inner key, the tail of a row key after the grid byte.
/// High zero bytes are kept: a 16-bit inner key always gives 2 bytes. The producer of the store
/// composes exactly these bytes.
/// </summary>
public static class InnerKeyBytes
{
    public static byte[] Of(byte innerKey) => [innerKey];

    public static byte[] Of(short innerKey)
    {
        var bytes = new byte[sizeof(short)];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, innerKey);
        return bytes;
    }

    public static byte[] Of(ushort innerKey)
    {
        var bytes = new byte[sizeof(ushort)];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, innerKey);
        return bytes;
    }

    /// <summary>The member's number in the width of the enumeration's underlying type, low byte first.</summary>
    public static byte[] OfEnum<TEnum>(TEnum innerKey)
        where TEnum : struct, Enum
    {
        var bytes = new byte[Unsafe.SizeOf<TEnum>()];
        // The enumeration's storage is its underlying integer, so reading it in that width gives the
        // member's number; the writes put it in little-endian order whatever the machine's order.
        switch (bytes.Length)
        {
            case sizeof(byte):
                bytes[0] = Unsafe.As<TEnum, byte>(ref innerKey);
                break;
            case sizeof(ushort):
                BinaryPrimitives.WriteUInt16LittleEndian(bytes, Unsafe.As<TEnum, ushort>(ref innerKey));
                break;
            case sizeof(uint):
                BinaryPrimitives.WriteUInt32LittleEndian(bytes, Unsafe.As<TEnum, uint>(ref innerKey));
                break;
            default:
                BinaryPrimitives.WriteUInt64LittleEndian(bytes, Unsafe.As<TEnum, ulong>(ref innerKey));
                break;
        }
        return bytes;
    }
}
