using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quenlor.Storage;

/// <summary>
/// A grid of <typeparamref name="TRow"/> rows keyed by <typeparamref name="TKey"/>. A subclass names
/// its grid key, its inner keys and the conversions of an inner key from and to its byte form, text
/// and number; this class turns the inner keys into the key set and the row keys, loads every row in
/// one batch through the store, hands out single rows, and falls back to a default row for a key
/// outside the grid.
/// </summary>
/// <remarks>
/// <para>
/// The main thread and the preload workers share one grid object. The key set with its row keys, the
/// row key set, the rows (<see cref="GridStorageItem.Rows"/>) and the rows by inner key are each built
/// at most once, under a lock of their own, with a check before and after taking it; reads of a built
/// field take no lock. The row key map is a plain map read and filled under a lock of its own, which
/// nothing is called under: its code is the rows by inner key's, where a concurrent map would be
/// compiled for it alone at a cold start. Lock order: rows, then row keys, then the key set and the
/// row key map; the rows by inner key take their lock after the rows are loaded. <see cref="InnerKeys"/>
/// runs under the key set's lock and may read other grids, which never read this one back.
/// </para>
/// <para>
/// The batch load and the preload go through code that holds no inner key type (the base class and
/// <see cref="GridRows"/>): a cold start compiles each generic method over a value type anew for every
/// key type, and most of the store's start went to that. The key set is walked once, with the row key
/// of each key; the sets and maps typed by the inner key are built only when they are asked for.
/// </para>
/// <para>
/// An inner key whose bytes are all zero (the enumeration member 0) makes a row key whose number is
/// the grid's own key. Such a key has no row of its own: the store holds the grid there. It reads as a
/// default row made here, which is never decoded, never asked of the store and never cached, so the
/// grid object under that number stays the only item there.
/// </para>
/// </remarks>
public abstract class GridStorageItem<TKey, TRow> : GridStorageItem
    where TKey : notnull
    where TRow : GridRowStorageItem
{
    private const string NotContainsMessage = "Grid '{0}' not contains key '{1}', return default.";
    private const string NotInValuesMessage = "Strange situation. Grid '{0}' not found in values by key '{1}'.";

    /// <summary>The most keys whose row keys one thread makes while others could share them.</summary>
    private const int SharedKeys = 1024;

    private readonly Lock _lockObjForKeys = new();
    private readonly Lock _lockObjForInnerKeys = new();
    private readonly Lock _lockObjForValues = new();
    private readonly Lock _lockObjForInnerStorageKeyCache = new();
    private readonly Lock _lockObjForRowlessRows = new();

    private volatile IReadOnlySet<TKey>? _keys;
    // The row key of each key of the key set built here, by position; written before the set is published.
    private StorageKey<TKey>[]? _keyRowKeys;
    // The keys of the key set built here, by position, as _keyRowKeys has their row keys.
    private TKey[]? _keyOrder;
    private volatile OrderedKeySet<StorageKey<TKey>>? _innerSKeys;
    private volatile Dictionary<TKey, TRow>? _values;
    // The default rows of the keys without a row of its own, by position; at most one in any real grid.
    // Made when the first such key is read, as are all the arrays here: an empty array is one more
    // generic method to compile for each key type at a cold start.
    private TKey[]? _rowlessKeys;
    private TRow[]? _rowlessRows;
    private Dictionary<TKey, GridStorageKey<TKey>>? _innerStorageKeyCache;
    private Func<Array>? _keyWalk;
    // The width of an inner key whose byte form is its own memory image, low byte first; 0 where it is not.
    private byte _numberKeyWidth;

    protected GridStorageItem()
        : base(typeof(TRow)) =>
        TakeRowParts(RowKeys, RowlessRow);

    public override int Count => Keys.Count;

    /// <summary>
    /// The grid's inner keys in their order, evaluated once, when the key set, the row keys or the rows
    /// are first built; none gives an empty grid. A set is kept as the key set, any other sequence is
    /// gathered into one.
    /// </summary>
    protected abstract IEnumerable<TKey>? InnerKeys { get; }

    /// <summary>
    /// The grid's inner keys, in the order <see cref="InnerKeys"/> gave them, each once: a key whose row
    /// key an earlier one has is left out, since both would be the same row.
    /// </summary>
    public virtual IReadOnlySet<TKey> Keys
    {
        // Never inlined, so that the generated PrecompiledGridMembers precompile it for each key type.
        [MethodImpl(MethodImplOptions.NoInlining)]
        get => _keys ?? BuildKeys(null);
    }

    /// <summary>The row key of every key of <see cref="Keys"/>, in its order.</summary>
    public IReadOnlySet<StorageKey<TKey>> InnerSKeys => _innerSKeys ?? BuildInnerSKeys();

    /// <summary>
    /// Every row of the grid by inner key, loaded in one batch on first use: a thread that asks while
    /// another loads waits for that load. A member key the store lacks has a default row.
    /// </summary>
    public IReadOnlyDictionary<TKey, TRow> Values => _values ?? ValuesByInnerKey();

    public bool ContainsInnerKey(TKey innerKey) => Keys.Contains(innerKey);

    /// <summary>The inner key's byte form, the tail of its row key after the grid byte.</summary>
    public abstract byte[] Parse(TKey innerKey);

    /// <summary>The inner key from its text; text that is no valid key fails with the parser's error.</summary>
    public abstract TKey Parse(string innerKey);

    /// <summary>The inner key from a number, the little-endian reading of its byte form.</summary>
    public abstract TKey Parse(long innerKey);

    /// <summary>
    /// The row of <paramref name="key"/>: the loaded row once the batch has run, else the single row
    /// read through the store. A key outside the grid gives a new default row with an error line.
    /// </summary>
    public TRow Get(TKey key)
    {
        if (!ContainsInnerKey(key))
        {
            InternalLog.e(NotContainsMessage, GetType().Name, InnerKeyText.Of(key));
            var rowKey = GetInnerStorageKey(key);
            return IsRowless(rowKey) ? NewDefaultRow(rowKey) : (TRow)Storage.GetDefault(rowKey, ValueType);
        }
        var storageKey = RowKeyOf(key);
        if (IsRowless(storageKey))
        {
            return RowlessRow(key, storageKey);
        }

        if (RowsLoaded)
        {
            if (Rows.TryGetRow(storageKey, out var row))
            {
                return (TRow)row;
            }

            InternalLog.e(NotInValuesMessage, GetType().Name, InnerKeyText.Of(key));
        }
        return GetRow(storageKey);
    }

    public override TRow Get(long key) => Get(Parse(key));

    /// <summary>The row under the row key of the inner key given as text, read through the store; no membership test.</summary>
    public TRow Get(string key) => ReadRow(GetInnerStorageKey(Parse(key)));

    /// <summary>
    /// The rows of <paramref name="keys"/>, read in one batch through the store before this returns; a
    /// repeated key counts once. No membership test: a key outside the grid gets the batch's default row.
    /// </summary>
    public IEnumerable<TRow> Get(IEnumerable<TKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return GetBatch(keys.Select(GetInnerStorageKey));
    }

    /// <summary>The same for inner keys given as text.</summary>
    public IEnumerable<TRow> Get(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return GetBatch(keys.Select(key => GetInnerStorageKey(Parse(key))));
    }

    /// <summary>Like <see cref="Get(TKey)"/>, without the default row and without log lines.</summary>
    public bool TryGet(TKey key, [MaybeNullWhen(false)] out TRow value)
    {
        if (!ContainsInnerKey(key))
        {
            value = null;
            return false;
        }
        var storageKey = RowKeyOf(key);
        if (IsRowless(storageKey))
        {
            value = RowlessRow(key, storageKey);
            return true;
        }
        if (RowsLoaded)
        {
            var found = Rows.TryGetRow(storageKey, out var row);
            value = (TRow?)row;
            return found;
        }
        value = GetRow(storageKey);
        return true;
    }

    /// <summary>The row key of an inner key, built once per inner key and shared by every later read.</summary>
    public GridStorageKey<TKey> GetInnerStorageKey(TKey innerKey)
    {
        lock (_lockObjForInnerStorageKeyCache)
        {
            if ((_innerStorageKeyCache ??= []).TryGetValue(innerKey, out var storageKey))
            {
                return storageKey;
            }
        }
        // Made outside the lock: the key's byte form is the grid's own code. Two threads that race keep the first.
        var created = CreateGridStorageKey(innerKey);
        lock (_lockObjForInnerStorageKeyCache)
        {
            if (_innerStorageKeyCache.TryGetValue(innerKey, out var storageKey))
            {
                return storageKey;
            }

            _innerStorageKeyCache[innerKey] = created;
            return created;
        }
    }

    public sealed override StorageKey GetInnerStorageKey(string key) => GetInnerStorageKey(Parse(key));

    public sealed override StorageKey GetInnerStorageKey(long key) => GetInnerStorageKey(Parse(key));

    /// <summary>
    /// The row key of a key of the grid, for the reads of single rows: the one made with a small key set, found in
    /// order, or else the one <see cref="GetInnerStorageKey(TKey)"/> keeps.
    /// </summary>
    /// <remarks>
    /// The reads of rows by key in a small grid so need no map typed by the inner key: such a map is framework code
    /// compiled at a cold start for each key type, and the settings grid is read by key while the store preloads.
    /// </remarks>
    private StorageKey RowKeyOf(TKey innerKey)
    {
        // The key set is published after the arrays it was built with.
        if (_keys is not null && _keyOrder is { Length: <= OrderedKeySet<TKey>.SearchedInOrder } order)
        {
            var position = OrderedKeySet<TKey>.IndexOf(order, innerKey, order.Length);
            if (position >= 0)
            {
                return _keyRowKeys![position];
            }
        }
        return GetInnerStorageKey(innerKey);
    }

    protected override TRow Get(StorageKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ReadRow(key);
    }

    /// <summary>
    /// Takes from a grid kind's constructor the walk of its inner keys into an array, which the key set is then built
    /// from in place of <see cref="InnerKeys"/>; the kind seals <see cref="InnerKeys"/> to give the same keys.
    /// </summary>
    /// <remarks>
    /// A delegate made in the kind's constructor names the kind's own method, so the precompiled build holds it for
    /// every key type; the kind's <see cref="InnerKeys"/>, reached from here only by a virtual call, is not.
    /// </remarks>
    private protected void TakeKeyWalk(Func<Array> keyWalk) => _keyWalk = keyWalk;

    /// <summary>
    /// Takes from a grid kind's constructor that its inner keys are plain unsigned or signed numbers of
    /// <paramref name="width"/> bytes whose byte form (<see cref="Parse(TKey)"/>, which the kind seals) is their memory
    /// image: their row keys then get their numbers from the keys straight, without an array of bytes each.
    /// </summary>
    /// <remarks>
    /// A field read in the grid base rather than a virtual member: a virtual that the kinds override is compiled at run
    /// time for every other key type, where the base's own version is reached.
    /// </remarks>
    private protected void TakeNumberKeys(int width)
    {
        if (width is not (sizeof(byte) or sizeof(ushort)) || width != Unsafe.SizeOf<TKey>())
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, $"Inner keys of {typeof(TKey).Name} are no numbers of {width} bytes.");
        }

        // A big-endian machine's memory image is not the byte form: its row keys are made from the bytes.
        _numberKeyWidth = BitConverter.IsLittleEndian ? (byte)width : (byte)0;
    }

    /// <summary>The row keys made with the key set, or those of a key set a subclass gives itself.</summary>
    /// <remarks>
    /// The key set from <see cref="InnerKeys"/> is built here directly, not only through the virtual <see cref="Keys"/>,
    /// so that the precompiled build holds the key walk for every key type; a grid that gives its own key set has its
    /// inner keys walked once for nothing.
    /// </remarks>
    private IReadOnlyCollection<StorageKey> RowKeys(Action<int, Action<int, int>>? share)
    {
        if (_keys is null)
        {
            BuildKeys(share);
        }

        var keys = Keys;
        return ReferenceEquals(keys, _keys) ? _keyRowKeys! : InnerSKeys;
    }

    private TRow RowlessRow(StorageKey rowKey) => RowlessRow(((StorageKey<TKey>)rowKey).InnerKey, rowKey);

    /// <summary>
    /// Walks the inner keys once and makes the key set with the row key of each key, the row keys of a walk of many
    /// keys made by <paramref name="share"/>, if given.
    /// </summary>
    private IReadOnlySet<TKey> BuildKeys(Action<int, Action<int, int>>? share)
    {
        lock (_lockObjForKeys)
        {
            var keys = _keys;
            if (keys is not null)
            {
                return keys;
            }

            IEnumerable<TKey>? innerKeys = null;
            var walked = _keyWalk is { } keyWalk ? (TKey[])keyWalk() : Gather(innerKeys = InnerKeys);
            // A key whose row key an earlier one has is left null here.
            var walkedRowKeys = new StorageKey<TKey>[walked.Length];
            MakeRowKeys(walked, walkedRowKeys, share);
            var count = LeaveOutRepeats(walkedRowKeys);
            // Where no key was left out, the walk's arrays are the key set's.
            var distinct = count == walked.Length ? walked : new TKey[count];
            var rowKeys = count == walked.Length ? walkedRowKeys : new StorageKey<TKey>[count];
            if (count != walked.Length)
            {
                count = 0;
                for (var position = 0; position < walked.Length; position++)
                {
                    if (walkedRowKeys[position] is not { } rowKey)
                    {
                        continue;
                    }

                    distinct[count] = walked[position];
                    rowKeys[count++] = rowKey;
                }
            }
            _keyRowKeys = rowKeys;
            _keyOrder = distinct;
            keys = innerKeys is IReadOnlySet<TKey> set ? set : OrderedKeySet<TKey>.OfDistinct(distinct);
            _keys = keys;
            return keys;
        }
    }

    /// <summary>
    /// The row key of each walked key, by position, each with its number worked out; the threads of
    /// <paramref name="share"/> make those of a walk of more than <see cref="SharedKeys"/> keys (the number of a key is
    /// derived once, from its bytes, so each is worked out by the thread that made the key).
    /// </summary>
    /// <remarks>The making takes nothing of the grid's but its key byte and the inner keys' byte form, and no lock.</remarks>
    private void MakeRowKeys(TKey[] walked, StorageKey<TKey>[] rowKeys, Action<int, Action<int, int>>? share)
    {
        if (share is not null && walked.Length > SharedKeys)
        {
            ShareRowKeys(walked, rowKeys, share);
        }
        else
        {
            MakeRowKeys(walked, rowKeys, 0, walked.Length);
        }
    }

    /// <remarks>
    /// Apart from <see cref="MakeRowKeys(TKey[], StorageKey{TKey}[], Action{int, Action{int, int}}?)"/>: the lambda's
    /// class is a class of its own for every grid class, loaded where its method begins, and only a large grid needs it.
    /// </remarks>
    private void ShareRowKeys(TKey[] walked, StorageKey<TKey>[] rowKeys, Action<int, Action<int, int>> share) =>
        share(walked.Length, (from, to) => MakeRowKeys(walked, rowKeys, from, to));

    private void MakeRowKeys(TKey[] walked, StorageKey<TKey>[] rowKeys, int from, int to)
    {
        // Read once for the range: each is a virtual call.
        var gridKey = GridKey;
        var keyLength = InnerGridPrimaryKeyLength;
        for (var position = from; position < to; position++)
        {
            var rowKey = CreateGridStorageKey(walked[position], gridKey, keyLength);
            _ = rowKey.Key;
            rowKeys[position] = rowKey;
        }
    }

    /// <summary>Leaves out (as null) a row key whose number an earlier one has, and answers how many are left.</summary>
    /// <remarks>
    /// The row keys made here are of one class, so they are equal exactly when their numbers are. While the numbers
    /// rise, as a static grid's walk gives them, each key is new without a set; a set of row keys (whose code every
    /// start has ready, rather than a set of their numbers) is made only at the first number that does not rise, from
    /// the keys before it: a large grid's key set then costs no set at all.
    /// </remarks>
    private static int LeaveOutRepeats(StorageKey<TKey>[] rowKeys)
    {
        HashSet<StorageKey>? seen = null;
        var count = 0;
        var last = 0L;
        for (var position = 0; position < rowKeys.Length; position++)
        {
            var rowKey = rowKeys[position];
            if (seen is null)
            {
                var number = rowKey.Key;
                if (position == 0 || number > last)
                {
                    last = number;
                    count++;
                    continue;
                }

                seen = new HashSet<StorageKey>(rowKeys.Length);
                for (var earlier = 0; earlier < position; earlier++)
                {
                    seen.Add(rowKeys[earlier]);
                }
            }
            if (seen.Add(rowKey))
            {
                count++;
            }
            else
            {
                rowKeys[position] = null!;
            }
        }
        return count;
    }

    /// <summary>
    /// The row keys made with the key set, or, for a key set a subclass gives itself, the row key of each
    /// of its keys.
    /// </summary>
    private OrderedKeySet<StorageKey<TKey>> BuildInnerSKeys()
    {
        var keys = Keys;
        lock (_lockObjForInnerKeys)
        {
            var innerSKeys = _innerSKeys;
            if (innerSKeys is not null)
            {
                return innerSKeys;
            }

            innerSKeys = ReferenceEquals(keys, _keys)
                ? OrderedKeySet<StorageKey<TKey>>.OfDistinct(_keyRowKeys!)
                : new OrderedKeySet<StorageKey<TKey>>(RowKeysOf(keys));
            _innerSKeys = innerSKeys;
            return innerSKeys;
        }
    }

    private Dictionary<TKey, TRow> ValuesByInnerKey()
    {
        var rows = Rows;
        lock (_lockObjForValues)
        {
            var values = _values;
            if (values is null)
            {
                values = new Dictionary<TKey, TRow>(rows.Keys.Length);
                for (var position = 0; position < rows.Keys.Length; position++)
                {
                    values[((StorageKey<TKey>)rows.Keys[position]).InnerKey] = (TRow)rows.Rows[position];
                }

                _values = values;
            }
            return values;
        }
    }

    /// <summary>The row key of each of <paramref name="keys"/>, in their order.</summary>
    private List<StorageKey<TKey>> RowKeysOf(IReadOnlySet<TKey> keys)
    {
        var rowKeys = new List<StorageKey<TKey>>(keys.Count);
        foreach (var key in keys)
        {
            rowKeys.Add(CreateGridStorageKey(key));
        }

        return rowKeys;
    }

    /// <summary>The keys of <paramref name="innerKeys"/> in an array, walked once; an array is taken as it is.</summary>
    private static TKey[] Gather(IEnumerable<TKey>? innerKeys)
    {
        switch (innerKeys)
        {
            case null:
                return [];
            case TKey[] array:
                return array;
        }
        var gathered = new TKey[16];
        var count = 0;
        foreach (var innerKey in innerKeys)
        {
            if (count == gathered.Length)
            {
                gathered = OrderedKeySet<TKey>.Resized(gathered, count * 2);
            }

            gathered[count++] = innerKey;
        }
        return OrderedKeySet<TKey>.Resized(gathered, count);
    }

    private GridStorageKey<TKey> CreateGridStorageKey(TKey innerKey) => CreateGridStorageKey(innerKey, GridKey, InnerGridPrimaryKeyLength);

    private GridStorageKey<TKey> CreateGridStorageKey(TKey innerKey, byte gridKey, byte keyLength)
    {
        var width = _numberKeyWidth;
        if (width == 0)
        {
            return new(keyLength, innerKey, gridKey, Parse(innerKey));
        }

        // The key's memory image, low byte first, as Parse writes it.
        long number = width == sizeof(byte) ? Unsafe.As<TKey, byte>(ref innerKey) : Unsafe.As<TKey, ushort>(ref innerKey);
        return new(keyLength, innerKey, gridKey, number, width);
    }

    private bool IsRowless(StorageKey storageKey) => storageKey.Key == GridKey;

    private TRow ReadRow(StorageKey key)
    {
        if (!IsRowless(key))
        {
            return GetRow(key);
        }

        return key is StorageKey<TKey> typed ? RowlessRow(typed.InnerKey, key) : NewDefaultRow(key);
    }

    private IEnumerable<TRow> GetBatch(IEnumerable<StorageKey<TKey>> storageKeys)
    {
        var stored = new HashSet<StorageKey>();
        List<TRow>? rowless = null;
        foreach (var storageKey in storageKeys)
        {
            if (IsRowless(storageKey))
            {
                (rowless ??= []).Add(RowlessRow(storageKey.InnerKey, storageKey));
            }
            else
            {
                stored.Add(storageKey);
            }
        }
        var rows = Storage.Get<TRow>(stored);
        return rowless is null ? rows : rows.Concat(rowless.Distinct());
    }

    /// <summary>The one default row this grid object hands out for a key without a row of its own.</summary>
    private TRow RowlessRow(TKey innerKey, StorageKey storageKey)
    {
        lock (_lockObjForRowlessRows)
        {
            var position = _rowlessKeys is null ? -1 : OrderedKeySet<TKey>.IndexOf(_rowlessKeys, innerKey, _rowlessKeys.Length);
            if (position >= 0)
            {
                return _rowlessRows![position];
            }

            GridRows.ReportRowless(GetType(), InnerKeyText.Of(innerKey), GridKey);
            var row = NewDefaultRow(storageKey);
            // The first key makes its array straight: the empty array and the copy would be framework code over the key
            // type, compiled for this alone at a cold start.
            _rowlessKeys = _rowlessKeys is null ? [innerKey] : [.. _rowlessKeys, innerKey];
            _rowlessRows = [.. _rowlessRows ?? [], row];
            return row;
        }
    }

    private static TRow NewDefaultRow(StorageKey storageKey)
    {
        var row = (TRow)GeneratedItemClasses.CreateInstance(typeof(TRow));
        row.Init(storageKey, row.GetDefaultValues(), Storage.Version);
        return row;
    }

    private static TRow GetRow(StorageKey key) => Storage.Get<TRow>(key);
}
