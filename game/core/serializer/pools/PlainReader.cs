using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenlor.ByteParser.Pools;

/// <summary>
/// The whole data of a read, straight from its array, for the plain reads of the codecs
/// (<see cref="DataTypes.BaseDataType{T}.TryReadPlain"/>): each takes only what is there and says
/// whether the value was well-formed, never raising, never logging. Bytes left are counted to the end
/// of the data, as the guarded reads count them, not to the end of the object being read.
/// </summary>
public ref struct PlainReader
{
    private readonly byte[] _bytes;
    private readonly int _length;
    private int _position;

    /// <param name="bytes">The data, the first <paramref name="length"/> bytes of the array.</param>
    /// <param name="position">Where the read begins.</param>
    public PlainReader(byte[] bytes, int length, int position)
    {
        _bytes = bytes;
        _length = Math.Min(length, bytes.Length);
        // A position past the end, as a stream may have, finds nothing to read.
        _position = Math.Clamp(position, 0, _length);
    }

    /// <summary>Where the next value begins.</summary>
    public readonly int Position => _position;

    /// <summary>How many bytes are left to the end of the data.</summary>
    public readonly int Left => Math.Max(_length - _position, 0);

    /// <summary>The next byte, passed over; false at the end of the data.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTakeByte(out byte value)
    {
        var position = _position;
        if ((uint)position >= (uint)_length)
        {
            value = 0;
            return false;
        }
        value = _bytes[position];
        _position = position + 1;
        return true;
    }

    /// <summary>A value as its little-endian memory image of <paramref name="size"/> bytes, passed over; false when fewer are left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTakeImage<TV>(int size, out TV value)
    {
        var position = _position;
        if (_length - position < size)
        {
            value = default!;
            return false;
        }
        value = Unsafe.ReadUnaligned<TV>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_bytes), position));
        _position = position + size;
        return true;
    }

    /// <summary>The next <paramref name="count"/> bytes, passed over; false when fewer are left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTake(int count, out ReadOnlySpan<byte> bytes)
    {
        var position = _position;
        if ((uint)count > (uint)(_length - position))
        {
            bytes = default;
            return false;
        }
        bytes = new ReadOnlySpan<byte>(_bytes, position, count);
        _position = position + count;
        return true;
    }

    /// <summary>The next <paramref name="count"/> bytes as a new array (the empty array for none), passed over; false when fewer are left.</summary>
    public bool TryTakeBytes(int count, out byte[] value)
    {
        value = [];
        if (!TryTake(count, out var bytes))
        {
            return false;
        }

        if (count > 0)
        {
            value = bytes.ToArray();
        }

        return true;
    }

    /// <summary>A byte array as its codec writes it, a two-byte count and the bytes; false when either is cut short.</summary>
    public bool TryTakeCountedBytes(out byte[] value)
    {
        value = [];
        return TryTakeImage<ushort>(sizeof(ushort), out var count) && TryTakeBytes(count, out value);
    }

    /// <summary>As <see cref="TryTake"/>, the block given as its place in the array, for the fixed-size item reads.</summary>
    public bool TryTakeBlock(int count, out byte[] array, out int offset)
    {
        array = _bytes;
        offset = _position;
        if ((uint)count > (uint)(_length - offset))
        {
            return false;
        }

        _position = offset + count;
        return true;
    }

    /// <summary>Moves to <paramref name="position"/>, which lies between the current position and the end of the data.</summary>
    public bool TryMoveTo(int position)
    {
        if (position < _position || position > _length)
        {
            return false;
        }

        _position = position;
        return true;
    }

    /// <summary>
    /// The header of a data object of at most six members in its short form, a one-byte mask and a one-byte
    /// length, and with it the whole payload, passed over: <paramref name="bits"/> as <see cref="TryTakeMask"/>
    /// gives them. False, with nothing passed over, for any other header and for a payload cut short.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTakeShortObject(int members, out ulong bits, out ReadOnlySpan<byte> payload)
    {
        var position = _position;
        // The span of the bytes left, made without a check: the position never passes the length.
        var left = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_bytes), position), _length - position);
        if (!TryTakeShortObject(left, members, out bits, out payload))
        {
            return false;
        }

        _position = position + 3 + payload.Length;
        return true;
    }

    /// <summary>
    /// As <see cref="TryTakeShortObject(int, out ulong, out ReadOnlySpan{byte})"/>, for the object at the start of
    /// <paramref name="bytes"/>: a whole decode's header taken straight from its array.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryTakeShortObject(ReadOnlySpan<byte> bytes, int members, out ulong bits, out ReadOnlySpan<byte> payload)
    {
        if (bytes.Length >= 3)
        {
            ref var header = ref MemoryMarshal.GetReference(bytes);
            int mask = header;
            int length = Unsafe.Add(ref header, 2);
            if ((mask & 1) == 0 && Unsafe.Add(ref header, 1) == 1 && length <= bytes.Length - 3)
            {
                bits = (ulong)(mask >> 1) & ((1UL << members) - 1);
                payload = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref header, 3), length);
                return true;
            }
        }
        bits = 0;
        payload = default;
        return false;
    }

    /// <summary>
    /// A count in the form of <see cref="DataTypes.DataTypesSize"/>, passed over: false at the end of the
    /// data, for an unknown width and for a count cut short or below zero, which the guarded read turns
    /// into a default or an error.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTakeSize(out int size)
    {
        // The one-byte count, by far the most common, without the general form's call.
        var position = _position;
        if (_length - position >= 2 && _bytes[position] == 1)
        {
            size = _bytes[position + 1];
            _position = position + 2;
            return true;
        }
        return TryTakeWideSize(out size);
    }

    private bool TryTakeWideSize(out int size)
    {
        var at = _position;
        var taken = TryTakeWideSize(new ReadOnlySpan<byte>(_bytes, 0, _length), ref at, out size);
        _position = at;
        return taken;
    }

    /// <summary>
    /// As <see cref="TryTakeSize(out int)"/>, from <paramref name="bytes"/> at <paramref name="at"/>, which moves past
    /// the count: a count inside a payload already taken whole.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryTakeSize(ReadOnlySpan<byte> bytes, ref int at, out int size)
    {
        var position = at;
        if ((uint)position < (uint)bytes.Length && bytes.Length - position >= 2 && bytes[position] == 1)
        {
            size = bytes[position + 1];
            at = position + 2;
            return true;
        }
        return TryTakeWideSize(bytes, ref at, out size);
    }

    private static bool TryTakeWideSize(ReadOnlySpan<byte> bytes, ref int at, out int size)
    {
        size = 0;
        if ((uint)at >= (uint)bytes.Length)
        {
            return false;
        }

        var width = bytes[at++];
        var left = bytes.Length - at;
        switch (width)
        {
            case 1 when left >= 1:
                size = bytes[at];
                at += 1;
                return true;
            case 2 when left >= 2:
                size = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(at, 2));
                at += 2;
                return true;
            case 4 when left >= 4:
                size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at, 4));
                at += 4;
                return size >= 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// A collection's count in the form of <see cref="TryTakeSize"/>, passed over, when the guarded read would let
    /// it pass: false where the data end before the smallest count's two bytes, where the count is not plain, and
    /// where it is larger than the bytes left could hold (items that may take no bytes, <paramref name="itemsTakeBytes"/>
    /// false, may outnumber them by the collections' allowance).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTakeCount(bool itemsTakeBytes, out int count)
    {
        count = 0;
        if (Left < 2 || !TryTakeSize(out count))
        {
            return false;
        }

        var left = Left;
        return count <= (itemsTakeBytes ? left : left + (long)DataTypes.Generic.BaseCollectionDataType<object>.EmptyItemAllowance);
    }

    /// <summary>
    /// A collection's count in the form of <see cref="TryTakeSize"/> and then the block of its items of
    /// <paramref name="itemSize"/> bytes each, passed over; false when the count is not plain or the block is
    /// cut short, where a collection's guarded read would give a default or fail.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTakeFixedItems(int itemSize, out int count, out ReadOnlySpan<byte> items)
    {
        items = default;
        return TryTakeSize(out count) && (long)count * itemSize <= Left && TryTake(count * itemSize, out items);
    }

    /// <summary>
    /// A 7-bit-group integer of at most four groups, as a text's byte count is written; false for a longer
    /// one, whose larger values the guarded read handles.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTake7BitInt(out int value)
    {
        // One group, the count of every text shorter than 128 bytes, without the loop.
        var position = _position;
        if ((uint)position < (uint)_length && _bytes[position] < 0x80)
        {
            value = _bytes[position];
            _position = position + 1;
            return true;
        }
        return TryTakeLong7BitInt(out value);
    }

    private bool TryTakeLong7BitInt(out int value)
    {
        value = 0;
        for (var shift = 0; shift < 28; shift += 7)
        {
            if (!TryTakeByte(out var part))
            {
                return false;
            }

            value |= (part & 0x7F) << shift;
            if (part < 0x80)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A data object's presence mask, read as the guarded read does: bit i of <paramref name="bits"/> tells
    /// whether member i of <paramref name="members"/> (at most 64) is present; bits of further members a
    /// newer writer added are passed over. False when the mask is cut short.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryTakeMask(int members, out ulong bits)
    {
        // A mask of one byte, that of every object of up to six members: its bit 0 closes the ones at once.
        var position = _position;
        if ((uint)position < (uint)_length && (_bytes[position] & 1) == 0)
        {
            bits = (ulong)(_bytes[position] >> 1);
            if (members < 7)
            {
                bits &= (1UL << members) - 1;
            }

            _position = position + 1;
            return true;
        }
        // Two bytes, that of every object of seven to thirteen members: one 1 bit, the closing 0 bit, then the members' bits.
        if (_length - position >= 2 && (_bytes[position] & 3) == 1)
        {
            bits = (uint)(_bytes[position] >> 2) | (ulong)_bytes[position + 1] << 6;
            if (members < 14)
            {
                bits &= (1UL << members) - 1;
            }

            _position = position + 2;
            return true;
        }
        return TryTakeLongMask(members, out bits);
    }

    private bool TryTakeLongMask(int members, out ulong bits)
    {
        bits = 0;
        long ones = 0;
        long read = 0;
        int current;
        int zeroBit;
        while (true)
        {
            if (!TryTakeByte(out var next))
            {
                return false;
            }

            current = next;
            read++;
            zeroBit = BitOperations.TrailingZeroCount(~current);
            ones += zeroBit;
            if (zeroBit < 8)
            {
                break;
            }
        }
        var left = ones + 1 - read;
        if (Left < left)
        {
            return false;
        }

        var position = 0;
        // The bits after the closing zero bit of the ones, then whole bytes.
        if (zeroBit < 7)
        {
            bits = (ulong)(current >> (zeroBit + 1));
            position = 7 - zeroBit;
        }
        while (position < members && left > 0)
        {
            bits |= (ulong)_bytes[_position++] << position;
            left--;
            position += 8;
        }
        _position += (int)left;
        if (members < 64)
        {
            bits &= (1UL << members) - 1;
        }

        return true;
    }
}
