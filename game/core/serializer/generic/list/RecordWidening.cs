using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>
/// Moves a block of packed records, each member's image after the other's, into the items of a number-only value
/// struct in one byte shuffle an item (one copy of the block where the two layouts are the same), instead of a
/// setter call a member. Made once per struct from where its setters put each member, found by setting them
/// (<see cref="Of"/>): a struct whose items would not come out byte for byte as its setters make them gets none,
/// and its lists keep the member-by-member read and write. The same table the other way puts items as records.
/// </summary>
public sealed class RecordWidening
{
    // A shuffle index that puts a zero byte: out of range both for the x86 shuffle (high bit set) and the Arm
    // table lookup (16 or more).
    private const byte Zero = 0x80;

    private readonly Vector128<byte> _shuffle;

    // The other way: each record byte taken from its place in the item; the bytes past the record are the next
    // record's place, which its own shuffle then puts.
    private readonly Vector128<byte> _narrow;

    // The last items of a list left to the caller: those whose shuffle would take or put bytes past the end of the
    // block or of the items.
    private readonly int _left;

    private RecordWidening(int recordSize, int itemSize, Vector128<byte> shuffle, Vector128<byte> narrow, bool sameLayout)
    {
        RecordSize = recordSize;
        ItemSize = itemSize;
        _shuffle = shuffle;
        _narrow = narrow;
        SameLayout = sameLayout;
        _left = Math.Max(Beyond(recordSize), Beyond(itemSize));
    }

    /// <summary>
    /// The fewest items a list takes the shuffle for: a shorter one costs little either way, and leaving it to the
    /// member-by-member code spares a start-up that reads only short lists the probe and the shuffle's compilation.
    /// </summary>
    public const int From = 16;

    /// <summary>The bytes of one record in the block.</summary>
    public int RecordSize { get; }

    /// <summary>The bytes of one item in memory.</summary>
    public int ItemSize { get; }

    /// <summary>Whether each item's memory is its record's bytes as they stand, so the block is copied whole.</summary>
    public bool SameLayout { get; }

    /// <summary>Whether this machine shuffles the bytes of a vector by a table of indices in one instruction.</summary>
    public static bool Supported => Ssse3.IsSupported || AdvSimd.Arm64.IsSupported;

    /// <summary>
    /// The test record <see cref="Of"/> is given, made by <paramref name="round"/> 0 or 1: every byte distinct and none
    /// zero, the high bit set in round 0 and clear in round 1, so each member takes a negative value once and a
    /// positive one once.
    /// </summary>
    public static void FillTestRecord(Span<byte> record, int round)
    {
        for (var index = 0; index < record.Length; index++)
        {
            record[index] = (byte)((round == 0 ? 0x80 : 0x20) + index + 1);
        }
    }

    /// <summary>
    /// Whether every named property of <paramref name="type"/> is an automatic one, whose getter and setter the
    /// compiler wrote: a load or a store of the value and nothing else, so that what they do to a test value they do
    /// to every value.
    /// </summary>
    public static bool AreAutomatic(Type type, params ReadOnlySpan<string> properties)
    {
        foreach (var name in properties)
        {
            var property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (property?.GetMethod is not { } getter || property.SetMethod is not { } setter
                || !getter.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || !setter.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The widening of records whose members take <paramref name="memberSizes"/> bytes in turn into items of
    /// <typeparamref name="T"/>, given the items the struct's setters made from its default out of the two test
    /// records (<see cref="FillTestRecord"/>), each member set in order from its place in the record. Null where the
    /// machine has no shuffle, the record or the item is over 16 bytes or the item holds references, and where some
    /// member of either item is not its record's bytes at one place that is the same for both and shared with no
    /// other member, or any byte beside the members is not zero: then the setters do more than store the values.
    /// </summary>
    public static RecordWidening? Of<T>(in T first, in T second, params ReadOnlySpan<int> memberSizes)
        where T : struct
    {
        var recordSize = 0;
        foreach (var size in memberSizes)
        {
            recordSize += size;
        }

        var itemSize = Unsafe.SizeOf<T>();
        if (!Supported || RuntimeHelpers.IsReferenceOrContainsReferences<T>() || recordSize is 0 or > 16 || itemSize > 16 || memberSizes.IsEmpty)
        {
            return null;
        }

        var one = MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in first));
        var two = MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in second));
        Span<byte> records = stackalloc byte[2 * recordSize];
        FillTestRecord(records[..recordSize], 0);
        FillTestRecord(records[recordSize..], 1);
        Span<byte> indices = stackalloc byte[16];
        indices.Fill(Zero);
        var from = 0;
        foreach (var size in memberSizes)
        {
            var place = one.IndexOf(records.Slice(from, size));
            if (place < 0 || !two[place..].StartsWith(records.Slice(recordSize + from, size)))
            {
                return null;
            }

            for (var index = 0; index < size; index++)
            {
                if (indices[place + index] != Zero)
                {
                    return null;
                }

                indices[place + index] = (byte)(from + index);
            }
            from += size;
        }
        for (var index = 0; index < itemSize; index++)
        {
            if (indices[index] == Zero && (one[index] != 0 || two[index] != 0))
            {
                return null;
            }
        }
        var sameLayout = recordSize == itemSize;
        for (var index = 0; index < itemSize && sameLayout; index++)
        {
            sameLayout = indices[index] == index;
        }

        Span<byte> narrow = stackalloc byte[16];
        narrow.Fill(Zero);
        for (var index = 0; index < 16; index++)
        {
            if (indices[index] != Zero)
            {
                narrow[indices[index]] = (byte)index;
            }
        }
        return new RecordWidening(recordSize, itemSize, Vector128.Create((ReadOnlySpan<byte>)indices), Vector128.Create((ReadOnlySpan<byte>)narrow), sameLayout);
    }

    /// <summary>
    /// Fills the first items of <paramref name="items"/> from the records of <paramref name="block"/>, which holds
    /// one record an item, every byte of each item written; the number filled. Each shuffle takes 16 bytes from a
    /// record's start and puts 16 from its item's, so the last one or few items, whose 16 bytes would pass the end of
    /// the block or of the items, are left to the caller.
    /// </summary>
    public int Fill<T>(ReadOnlySpan<byte> block, Span<T> items)
        where T : struct
    {
        var count = items.Length;
        if ((long)count * RecordSize > block.Length)
        {
            return 0;
        }

        var target = MemoryMarshal.AsBytes(items);
        if (SameLayout)
        {
            block[..(count * RecordSize)].CopyTo(target);
            return count;
        }
        var whole = count - _left;
        ref var record = ref MemoryMarshal.GetReference(block);
        ref var item = ref MemoryMarshal.GetReference(target);
        var shuffle = _shuffle;
        var recordSize = (nint)RecordSize;
        var itemSize = (nint)ItemSize;
        var index = 0;
        if (ItemSize == 16 && Avx2.IsSupported)
        {
            // Two items at once: each half of the wide shuffle moves within its own 16 bytes, one record into one item.
            var pair = Vector256.Create(shuffle, shuffle);
            for (; index + 1 < whole; index += 2)
            {
                var records = Vector256.Create(Vector128.LoadUnsafe(ref record), Vector128.LoadUnsafe(ref Unsafe.Add(ref record, recordSize)));
                Avx2.Shuffle(records, pair).StoreUnsafe(ref item);
                record = ref Unsafe.Add(ref record, 2 * recordSize);
                item = ref Unsafe.Add(ref item, 32);
            }
        }
        // An item shorter than 16 bytes has the start of the next one written over with what the next shuffle
        // puts there again.
        for (; index < whole; index++)
        {
            Vector128.ShuffleNative(Vector128.LoadUnsafe(ref record), shuffle).StoreUnsafe(ref item);
            record = ref Unsafe.Add(ref record, recordSize);
            item = ref Unsafe.Add(ref item, itemSize);
        }
        return Math.Max(whole, 0);
    }

    /// <summary>
    /// Puts the first items of <paramref name="items"/> as records into <paramref name="block"/>, which has room for one
    /// record an item, by the shuffle the other way; the number put. Each shuffle takes 16 bytes from an item's start
    /// and puts 16 from its record's, so the last one or few items, whose 16 bytes would pass the end of the items or
    /// of the block, are left to the caller.
    /// </summary>
    public int Narrow<T>(ReadOnlySpan<T> items, Span<byte> block)
        where T : struct
    {
        var count = items.Length;
        if ((long)count * RecordSize > block.Length)
        {
            return 0;
        }

        var source = MemoryMarshal.AsBytes(items);
        if (SameLayout)
        {
            source.CopyTo(block);
            return count;
        }
        var whole = count - _left;
        ref var item = ref MemoryMarshal.GetReference(source);
        ref var record = ref MemoryMarshal.GetReference(block);
        var narrow = _narrow;
        var recordSize = (nint)RecordSize;
        var itemSize = (nint)ItemSize;
        for (var index = 0; index < whole; index++)
        {
            Vector128.ShuffleNative(Vector128.LoadUnsafe(ref item), narrow).StoreUnsafe(ref record);
            item = ref Unsafe.Add(ref item, itemSize);
            record = ref Unsafe.Add(ref record, recordSize);
        }
        return Math.Max(whole, 0);
    }

    /// <summary>How many steps of <paramref name="step"/> bytes at the end of a run of them start within 16 bytes of its end.</summary>
    private static int Beyond(int step) => 15 / step;
}
