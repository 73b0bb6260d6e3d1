using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage.DataTypes;

namespace Quenlor.Storage;

/// <summary>
/// The binding of an item's declared columns to its stored bytes: the columns' encodings back to
/// back in index order, with no header, count or separator. The bytes are decoded into column values
/// on the first column access, all columns in one pass, and the values are kept.
/// </summary>
/// <remarks>
/// Items are shared through the store's instance cache by the main thread and the preload workers.
/// The lazily filled members take no lock: a concurrent first use may decode twice, and each result
/// is published whole, so either serves. Editing columns is meant for a single thread.
/// </remarks>
public abstract class DataTypesToBytesBinder
{
    private const string OutOfBoundsMessage = "Requested out of bounds storage index for key {0}, at index {1}";
    private const string OutOfBoundsSetMessage = "Requested out of bounds storage index for key {0}, at index {1}, requested type {2}.";
    private const string ShortDataMessage = "Data is length={0} <= index={1}";
    private const string IncorrectStorageTypeMessage = "Incorrect storage type for key {0}, at index {1}, requested type {2}, desired type {3}.";
    private const string IncorrectCastTypeMessage = "Incorrect cast type for key {0}, at index {1}, cast type {2}, desired type {3}.";
    private const string NoLanguageMessage = "Localized text for key {0}, at index {1}: no language is set on this thread.";
    private const string LongTextKeyMessage = "Localized text for key {0}, at index {1}, language '{2}': its key of {3} bytes is longer than 8.";

    private object?[]? _data;
    private IReadOnlyList<BaseDataType>? _baseDataTypes;
    private IReadOnlyList<object?>? _defaultValues;
    private int _baseDataTypesSize = -1;

    public StorageKey? SK { get; private set; }

    /// <summary>The stored bytes: the column values encoded in index order.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The class's column codecs, by column index.</summary>
    public IReadOnlyList<BaseDataType> BaseDataTypes => _baseDataTypes ??= DataTypeStorageTypeCache.Instance.Get(GetType());

    /// <summary>Whether the columns have been decoded (or set) already.</summary>
    internal bool IsDecoded => Volatile.Read(ref _data) is not null;

    /// <summary>The decoded column values, decoding the bytes on first use.</summary>
    public object?[] Data
    {
        get
        {
            var data = Volatile.Read(ref _data);
            if (data is null)
            {
                data = GetData();
                Volatile.Write(ref _data, data);
            }
            return data;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref _data, value);
        }
    }

    /// <summary>
    /// The fewest bytes that can back the columns: the sum of their codecs' minimum sizes. It is 0 for
    /// a class without columns or with only columns that take no bytes, such as localized texts.
    /// </summary>
    public int BaseDataTypesSize
    {
        get
        {
            var size = _baseDataTypesSize;
            if (size < 0)
            {
                size = 0;
                foreach (var codec in BaseDataTypes)
                {
                    size += codec.Size;
                }

                _baseDataTypesSize = size;
            }
            return size;
        }
    }

    /// <summary>
    /// Takes the column table of <paramref name="sameClass"/>, an item of this item's own class, instead of looking it
    /// up by class: a batch of many rows of one class makes its rows this way.
    /// </summary>
    internal void TakeColumnsOf(DataTypesToBytesBinder sameClass)
    {
        _baseDataTypes = sameClass.BaseDataTypes;
        _baseDataTypesSize = sameClass.BaseDataTypesSize;
    }

    /// <summary>Decodes the bytes into one value per column, without keeping the result.</summary>
    public object?[] GetData() => Methods.ToObjects(BaseDataTypes, Bytes);

    /// <summary>Every column's default value, in index order.</summary>
    public IReadOnlyList<object?> GetDefaultValues() => _defaultValues ??= [.. BaseDataTypes.Select(codec => codec.GetDefaultObject())];

    /// <summary>
    /// Takes the bytes that back the item. Absent or empty bytes back only an item whose columns take
    /// no bytes; for any other they are refused with an error line, the item left as it was.
    /// </summary>
    public bool Init(byte[]? bytes)
    {
        if (bytes is { Length: > 0 } || BaseDataTypesSize == 0)
        {
            Bytes = bytes;
            return true;
        }
        InternalLog.e("BaseDataTypes.Count == 0");
        return false;
    }

    public bool Init(StorageKey storageKey, byte[]? bytes)
    {
        SK = storageKey;
        return Init(bytes);
    }

    /// <summary>
    /// Takes a copy of the column values and encodes them into the bytes. No values for an item that
    /// has columns are refused, silently.
    /// </summary>
    public bool Init(IReadOnlyList<object?>? values)
    {
        if ((values is null || values.Count == 0) && BaseDataTypes.Count != 0)
        {
            return false;
        }

        Data = values is null ? [] : [.. values];
        GetBytes();
        return true;
    }

    public bool Init(StorageKey storageKey, IReadOnlyList<object?>? values)
    {
        SK = storageKey;
        return Init(values);
    }

    /// <summary>Parses one text per column with the column's codec and encodes the row, as a configuration table gives it.</summary>
    public void Init(string[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        Bytes = Methods.ToByteArray(BaseDataTypes, texts, out var values);
        Data = values;
    }

    public void Init(StorageKey storageKey, string[] texts)
    {
        SK = storageKey;
        Init(texts);
    }

    /// <summary>One decoded column value; an index outside the columns or a value its column's codec refuses gives none and an error line.</summary>
    public object? GetObject(int index)
    {
        var codecs = BaseDataTypes;
        if (index < 0 || index >= codecs.Count)
        {
            InternalLog.e(OutOfBoundsMessage, SK, index);
            return null;
        }
        var data = Data;
        if (index >= data.Length)
        {
            InternalLog.e(ShortDataMessage, data.Length, index);
            return null;
        }
        var value = data[index];
        var codec = codecs[index];
        if (codec.Validate(value))
        {
            return value;
        }

        InternalLog.e(IncorrectStorageTypeMessage, SK, index, ShortName(value), codec.GetType().Name);
        return null;
    }

    /// <summary>
    /// The typed read of a column, the row getters' way in. A localized column read as text gives the
    /// text in the thread's language. A type other than the column's is warned about and the read goes
    /// on; whatever the read cannot give as a <typeparamref name="T"/> comes back as T's default value.
    /// </summary>
    public T Get<T>(byte index)
    {
        var codecs = BaseDataTypes;
        if (index < codecs.Count)
        {
            var codec = codecs[index];
            if (codec is LocalizedDictionaryDataType)
            {
                if (typeof(T) == typeof(string))
                {
                    return (T)(object)GetLocalized(index);
                }

                InternalLog.w(IncorrectCastTypeMessage, SK, index, typeof(T).FullName, typeof(string).FullName);
            }
            if (codec.GetSourceType() != typeof(T))
            {
                InternalLog.w(IncorrectCastTypeMessage, SK, index, typeof(T).FullName, codec.GetType().FullName);
            }
        }
        return GetObject(index) is T value ? value : default!;
    }

    /// <summary>The localized text of a column in the calling thread's language.</summary>
    public string GetLocalized(byte index, int? version = null) => GetLocalized(index, Storage.Language, version);

    /// <summary>
    /// The text stored under the key of this item, <paramref name="langCode"/> and the column index.
    /// A column that is not localized, no language, a key too long to have a number and a text the
    /// store does not hold all give the empty text.
    /// </summary>
    public string GetLocalized(byte index, string? langCode, int? version)
    {
        var codecs = BaseDataTypes;
        if (index >= codecs.Count || codecs[index] is not LocalizedDictionaryDataType)
        {
            return string.Empty;
        }

        if (langCode is null)
        {
            InternalLog.e(NoLanguageMessage, SK, index);
            return string.Empty;
        }
        var key = LocalizedSK.Create(SK ?? throw new InvalidOperationException("An item without a key has no localized texts."), langCode, index);
        if (key.Bytes.Length > StorageKey.MaxLength)
        {
            InternalLog.e(LongTextKeyMessage, SK, index, langCode, key.Bytes.Length);
            return string.Empty;
        }
        return Storage.Get<LocalizedSI>(key, version).Text;
    }

    /// <summary>
    /// Replaces one decoded column value when its column's codec accepts it; the bytes keep the old
    /// encoding until <see cref="GetBytes"/>.
    /// </summary>
    public void SetObject(object? value, int index)
    {
        var codecs = BaseDataTypes;
        if (index < 0 || index >= codecs.Count)
        {
            InternalLog.e(OutOfBoundsSetMessage, SK, index, ShortName(value));
            return;
        }
        var codec = codecs[index];
        if (!codec.Validate(value))
        {
            InternalLog.e(IncorrectStorageTypeMessage, SK, index, ShortName(value), codec.GetType().Name);
            return;
        }
        var data = Data;
        if (index >= data.Length)
        {
            InternalLog.e(ShortDataMessage, data.Length, index);
            return;
        }
        data[index] = value;
    }

    /// <summary>Encodes the decoded values into the bytes and returns them; a codec's failure leaves the bytes as they were.</summary>
    public byte[] GetBytes()
    {
        var bytes = Methods.ToByteArray(BaseDataTypes, Data);
        Bytes = bytes;
        return bytes;
    }

    public bool IsObjectsChanged(IReadOnlyList<object?> newValues) => IsObjectsChanged(BaseDataTypes, Data, newValues);

    /// <summary>True at the first column whose codec sees a change between the old and the new value.</summary>
    public static bool IsObjectsChanged(IReadOnlyList<BaseDataType> dataTypes, IReadOnlyList<object?> oldValues, IReadOnlyList<object?> newValues)
    {
        ArgumentNullException.ThrowIfNull(dataTypes);
        ArgumentNullException.ThrowIfNull(oldValues);
        ArgumentNullException.ThrowIfNull(newValues);
        if (oldValues.Count < dataTypes.Count || newValues.Count < dataTypes.Count)
        {
            throw new ArgumentException($"Both value lists need a value for each of the {dataTypes.Count} columns.");
        }

        for (var index = 0; index < dataTypes.Count; index++)
        {
            if (dataTypes[index].IsObjectsChanged(oldValues[index], newValues[index]))
            {
                return true;
            }
        }
        return false;
    }

    private static string ShortName(object? value) => value?.GetType().Name ?? "null";
}
