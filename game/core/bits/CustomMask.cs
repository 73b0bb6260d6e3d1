namespace Quenlor.Common;

/// <summary>
/// Bit and byte packing. Bit 0 is the least significant; only the low six (64-bit forms) or five (32-bit
/// forms) bits of an index count. The first byte argument or out value is always the most significant part.
/// </summary>
public static class CustomMask
{
    public static long SetBit(long value, int bitIndex) => value | (1L << bitIndex);

    public static long UnsetBit(long value, int bitIndex) => value & ~(1L << bitIndex);

    public static bool BitIsSet(long value, int bitIndex) => (value & (1L << bitIndex)) != 0;

    public static int SetBit(int value, int bitIndex) => value | (1 << bitIndex);

    public static int UnsetBit(int value, int bitIndex) => value & ~(1 << bitIndex);

    public static bool BitIsSet(int value, int bitIndex) => (value & (1 << bitIndex)) != 0;

    public static short ByteByteToShort(byte b, byte b1) => (short)((b << 8) | b1);

    public static int ByteByteByteByteToInt(byte b, byte b1, byte b2, byte b3) => (b << 24) | (b1 << 16) | (b2 << 8) | b3;

    public static void ShortToByteByte(short value, out byte b1, out byte b2)
    {
        b1 = (byte)(value >> 8);
        b2 = (byte)value;
    }

    public static void IntToByteByteByteByte(int value, out byte b, out byte b1, out byte b2, out byte b3)
    {
        b = (byte)(value >> 24);
        b1 = (byte)(value >> 16);
        b2 = (byte)(value >> 8);
        b3 = (byte)value;
    }
}
