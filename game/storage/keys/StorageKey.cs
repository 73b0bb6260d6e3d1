using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Quenlor.Storage;

/// <summary>
/// The key of a configuration item: a signed 64-bit number that is the little-endian reading of a
/// byte form of at most 8 bytes. A key made from a number holds the shortest byte form; a key made
/// from bytes holds them as composed, high zero bytes included, because a longer key composed from
/// it (a localized text key) must keep the full width of its inner key. Equality, hashing and every
/// lookup use the number alone.
/// </summary>
/// <remarks>
/// A key is shared by the main thread and the preload workers. Its only change after construction is
/// the one-time derivation of the missing view, which is deterministic: concurrent first uses compute
/// the same value, and each view is published whole (the number before its flag, the array by reference).
/// </remarks>
public class StorageKey
{
    /// <summary>The most bytes a key's number can hold.</summary>
    public const int MaxLength = 8;

    private long _key;
    private volatile bool _hasKey;
    private volatile byte[]? _b;
    // The length of a composed byte form that is made from the number only when asked for (high zero bytes kept);
    // 0 where the byte form is the number's shortest one or is held from the start.
    private readonly byte _composedLength;

    public StorageKey(long key) => SetKey(key);

    /// <summary>A key of exactly <paramref name="bytes"/>, which the key keeps and nobody may change afterwards.</summary>
    public StorageKey(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _b = bytes;
    }

    /// <summary>
    /// The key of <paramref name="outerKey"/> followed by <paramref name="bytes"/>. Where the two fit in a number, the
    /// number is worked out here and the composed byte form made only when asked for: a grid's row keys are made by
    /// the tens of thousands at start-up, and few of them are ever asked for their bytes.
    /// </summary>
    public StorageKey(byte outerKey, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < MaxLength)
        {
            var key = (long)outerKey;
            for (var index = 0; index < bytes.Length; index++)
            {
                key |= (long)bytes[index] << (8 * (index + 1));
            }

            _composedLength = (byte)(bytes.Length + 1);
            SetKey(key);
            return;
        }

        var composed = new byte[bytes.Length + 1];
        composed[0] = outerKey;
        bytes.CopyTo(composed, 1);
        _b = composed;
    }

    /// <summary>
    /// The key of <paramref name="outerKey"/> followed by the <paramref name="tailLength"/> little-endian bytes of
    /// <paramref name="tail"/> (high zero bytes kept), as <see cref="StorageKey(byte, byte[])"/> makes it of those bytes,
    /// without the bytes made: a grid kind over numbers works out its inner keys' numbers straight.
    /// </summary>
    private protected StorageKey(byte outerKey, long tail, int tailLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tailLength);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(tailLength, MaxLength);
        _composedLength = (byte)(tailLength + 1);
        var tailMask = tailLength == 0 ? 0L : (long)(ulong.MaxValue >> (8 * (MaxLength - tailLength)));
        SetKey(outerKey | ((tail & tailMask) << 8));
    }

    /// <summary>The byte form of <paramref name="key"/> followed by <paramref name="bytes"/>.</summary>
    public StorageKey(StorageKey key, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(bytes);
        _b = [.. key.Bytes, .. bytes];
    }

    /// <summary>
    /// The number. Derived from the byte form on first use; a byte form longer than
    /// <see cref="MaxLength"/> fails here, with "Length more 8 it is " and its length.
    /// </summary>
    public long Key
    {
        get
        {
            if (!_hasKey)
            {
                SetKey(BytesToKey(_b!));
            }

            return _key;
        }
    }

    /// <summary>The byte form: the key's own array, which callers must not change.</summary>
    public byte[] Bytes => _b ??= _composedLength == 0 ? KeyToBytes(_key) : KeyToBytes(_key, _composedLength);

    public override bool Equals(object? obj)
    {
        if (obj is null)
        {
            return false;
        }

        if (ReferenceEquals(this, obj))
        {
            return true;
        }
        // Keys of different classes are different members of a set even when their numbers agree.
        return obj.GetType() == GetType() && Equals((StorageKey)obj);
    }

    /// <summary>
    /// Whether the numbers agree, whatever the two keys' classes. Deliberately not the key's
    /// equatable contract: sets and maps of keys must compare with <see cref="Equals(object?)"/>,
    /// which also tells keys of different classes apart.
    /// </summary>
    public bool Equals(StorageKey? other) => other is not null && Key == other.Key;

    public override int GetHashCode()
    {
        var key = Key;
        return unchecked((int)key ^ (int)(key >> 32));
    }

    public override string ToString() => Key.ToString(CultureInfo.InvariantCulture);

    /// <summary>The typed inner key of a row key, as an untyped value; a plain key has none.</summary>
    public virtual object? GetInnerKey() => null;

    /// <summary>The key's display text; a row key shows its inner key instead of the number.</summary>
    public virtual string ToViewString() => ToString();

    /// <summary>The form of the store's log lines: "Key = 352, bytes=[96, 1, 0]".</summary>
    public string ToStringFull()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Key = {Key}, bytes=[");
        var bytes = Bytes;
        for (var index = 0; index < bytes.Length; index++)
        {
            if (index > 0)
            {
                text.Append(", ");
            }

            text.Append(bytes[index].ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }

    /// <summary>
    /// The little-endian bytes of <paramref name="key"/> up to its highest non-zero byte: 256 gives
    /// 00 01, 0 gives no bytes, a negative number all 8 bytes.
    /// </summary>
    public static byte[] KeyToBytes(long key)
    {
        Span<byte> all = stackalloc byte[MaxLength];
        BinaryPrimitives.WriteInt64LittleEndian(all, key);
        var length = MaxLength;
        while (length > 0 && all[length - 1] == 0)
        {
            length--;
        }

        return all[..length].ToArray();
    }

    /// <summary>The first <paramref name="length"/> little-endian bytes of <paramref name="key"/>, high zero bytes kept.</summary>
    private static byte[] KeyToBytes(long key, int length)
    {
        Span<byte> all = stackalloc byte[MaxLength];
        BinaryPrimitives.WriteInt64LittleEndian(all, key);
        return all[..length].ToArray();
    }

    /// <summary>The little-endian signed reading of up to 8 bytes, the missing high bytes taken as zero.</summary>
    public static long BytesToKey(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxLength)
        {
            throw new ArgumentException("Length more 8 it is " + bytes.Length.ToString(CultureInfo.InvariantCulture));
        }

        Span<byte> all = stackalloc byte[MaxLength];
        all.Clear();
        bytes.CopyTo(all);
        return BinaryPrimitives.ReadInt64LittleEndian(all);
    }

    private void SetKey(long key)
    {
        _key = key;
        // The volatile write publishes the number before the flag that says it is there.
        _hasKey = true;
    }
}
