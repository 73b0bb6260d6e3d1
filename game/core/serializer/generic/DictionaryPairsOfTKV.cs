/*
 * Moves the pairs of one dictionary type between memory, bytes and text for DictionaryDataType,
 * which handles the count itself. The constructor settles the route: pairs whose key and value
 * both have a fixed width go through one block of bytes, others through the two codecs.
 * Fixed-width pairs also fall back to the codecs when the bytes left are too few or the block
 * would be too large. Both routes must keep the same layout, key then value, because one may read
 * what the other wrote.
 */
using System.Text;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic;

internal sealed class DictionaryPairs<T, K, V> : DictionaryPairs<T>
    where T : Dictionary<K, V>, new()
    where K : notnull
{
    private static readonly char[] PairSeparator = [':'];

    private readonly BaseDataType<K> _keyDataType;
    private readonly BaseDataType<V> _valueDataType;
    private readonly int _keySize;
    /// <summary>
    /// Both sizes stay 0 unless key and value each have a fixed width, so a value above 0 here is
    /// the test for the block route. A 4-byte key and an 8-byte value give sizes 4 and 12.
    /// </summary>
    private readonly int _pairSize;

    public DictionaryPairs(BaseDataType keyDataType, BaseDataType valueDataType)
    {
        _keyDataType = (BaseDataType<K>)keyDataType;
        _valueDataType = (BaseDataType<V>)valueDataType;
        var keySize = FixedWidth<K>.Of(keyDataType);
        var valueSize = FixedWidth<V>.Of(valueDataType);
        if (keySize > 0 && valueSize > 0)
        {
            _keySize = keySize;
            _pairSize = keySize + valueSize;
        }
    }

    public override BaseDataType KeyDataType => _keyDataType;

    public override BaseDataType ValueDataType => _valueDataType;

    public override T Create(int capacity)
    {
        // The plain dictionary is made with its room at once, without the compiled constructor's call.
        if (typeof(T) == typeof(Dictionary<K, V>))
        {
            return (T)(object)new Dictionary<K, V>(Math.Max(capacity, 0));
        }

        var dictionary = Creator<T>.New();
        if (capacity > 0)
        {
            dictionary.EnsureCapacity(capacity);
        }

        return dictionary;
    }

    public override int Count(T dictionary) => dictionary.Count;

    /// <summary>
    /// With 12-byte pairs and 30 bytes left, 30 / 12 gives 2: a count of 2 takes the block, a count
    /// of 3 the loop, whose guarded reads deal with the missing bytes. A count of 0 or less gives
    /// an empty dictionary.
    /// </summary>
    public override T Read(BinaryReader reader, int count, int capacity)
    {
        var dictionary = Create(capacity);
        // Pairs of numbers, all of whose bytes are there, read in one pass as their guarded reads would.
        if (_pairSize > 0 && count > 0 && reader.BytesLeft() / _pairSize >= count)
        {
            using var taken = reader.TakeBlock(count * _pairSize);
            var block = taken.Span;
            for (var offset = 0; offset < block.Length; offset += _pairSize)
            {
                dictionary.TryAdd(FixedWidth<K>.Read(block[offset..]), FixedWidth<V>.Read(block[(offset + _keySize)..]));
            }

            return dictionary;
        }
        for (var index = 0; index < count; index++)
        {
            var key = _keyDataType.ReadData(reader);
            // The value is read even when the key repeats, so the next pair starts where it should.
            var value = _valueDataType.ReadData(reader);
            dictionary.TryAdd(key, value);
        }
        return dictionary;
    }

    public override bool ReadsPlain => _pairSize > 0 || (_keyDataType.ReadsPlain && _valueDataType.ReadsPlain);

    /// <summary>
    /// On false the dictionary holds only the pairs read before the failure, so a caller must not
    /// use it.
    /// </summary>
    public override bool TryReadPlain(ref PlainReader reader, int count, int capacity, out T dictionary)
    {
        dictionary = Create(capacity);
        // The product is a long, so a huge count cannot wrap around and pass the test.
        if (_pairSize > 0 && count > 0 && (long)count * _pairSize <= reader.Left)
        {
            if (!reader.TryTake(count * _pairSize, out var block))
            {
                return false;
            }

            for (var offset = 0; offset < block.Length; offset += _pairSize)
            {
                dictionary.TryAdd(FixedWidth<K>.Read(block[offset..]), FixedWidth<V>.Read(block[(offset + _keySize)..]));
            }

            return true;
        }
        for (var index = 0; index < count; index++)
        {
            if (!_keyDataType.TryReadPlain(ref reader, out var key) || !_valueDataType.TryReadPlain(ref reader, out var value))
            {
                return false;
            }

            dictionary.TryAdd(key, value);
        }
        return true;
    }

    public override bool HoldsNumberPairs => _pairSize > 0;

    public override void Write(BinaryWriter writer, T dictionary)
    {
        // At 12 bytes a pair, 200,000,000 pairs need 2,400,000,000 bytes, more than an int holds,
        // so they are written one by one. Within the limit the int product below cannot overflow.
        if (_pairSize > 0 && (long)dictionary.Count * _pairSize <= System.Array.MaxLength)
        {
            var pairs = (Dictionary<K, V>)dictionary;
            var (pairSize, keySize) = (_pairSize, _keySize);
            var reserved = writer.ReserveBlock(pairs.Count * pairSize);
            var block = reserved.Span;
            var offset = 0;
            foreach (var pair in pairs)
            {
                var room = block.Slice(offset, pairSize);
                FixedWidth<K>.Write(room, pair.Key);
                FixedWidth<V>.Write(room[keySize..], pair.Value);
                offset += pairSize;
            }
            reserved.Commit();
            return;
        }
        foreach (var (key, value) in dictionary)
        {
            _keyDataType.WriteData(writer, key);
            _valueDataType.WriteData(writer, value);
        }
    }

    /// <summary>
    /// Looks only for the old keys, so the caller must compare the counts first: a new dictionary
    /// with one extra key would pass as unchanged here.
    /// </summary>
    public override bool AnyChanged(T oldDictionary, T newDictionary)
    {
        foreach (var (key, oldValue) in oldDictionary)
        {
            if (!newDictionary.TryGetValue(key, out var newValue) || _valueDataType.IsObjectsChanged(oldValue, newValue))
            {
                return true;
            }
        }
        return false;
    }

    public override string Join(T dictionary, string separator)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in dictionary)
        {
            // The separator also follows the last pair; SplitLines drops the blank line this
            // leaves when the text is parsed again.
            text.Append(_keyDataType.ToViewString(key)).Append(':').Append(_valueDataType.ToViewString(value)).Append(separator);
        }

        return text.ToString();
    }

    public override T Parse(string[] lines)
    {
        var dictionary = Create(lines.Length);
        foreach (var line in lines)
        {
            // Empty parts are dropped, so "5:" has one part and is skipped, while "5:7:9" gives
            // key 5 and value 7.
            var parts = line.Split(PairSeparator, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2)
            {
                continue;
            }

            var key = (K)_keyDataType.Parse(parts[0])!;
            // Tested before the value is parsed, so a bad value on a repeated key's line raises
            // nothing.
            if (!dictionary.ContainsKey(key))
            {
                dictionary.Add(key, (V)_valueDataType.Parse(parts[1])!);
            }
        }
        return dictionary;
    }
}
