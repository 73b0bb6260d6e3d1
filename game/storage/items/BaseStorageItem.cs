using System.Globalization;
using System.Text;
using Quenlor.ByteParser.DataTypes;

namespace Quenlor.Storage;

/// <summary>
/// A configuration item (a grid, a grid row, a localized text): its columns bound to its bytes, the
/// data version it was loaded for, and its column descriptions. The store creates items by class with
/// no arguments and initialises each exactly once before it shares it.
/// </summary>
public abstract class BaseStorageItem : DataTypesToBytesBinder
{
    private IReadOnlyList<string>? _description;

    /// <summary>The data version the item was loaded for.</summary>
    public int Version { get; set; }

    /// <summary>The class's column descriptions, by column index.</summary>
    public IReadOnlyList<string> Descriptions => _description ??= DescriptionStorageTypeCache.Instance.Get(GetType());

    public virtual bool NotSync => false;

    /// <summary>Sets the key, takes the bytes, then the version whatever the outcome; returns the outcome.</summary>
    public bool Init(StorageKey storageKey, byte[]? bytes, int version)
    {
        var initialized = Init(storageKey, bytes);
        Version = version;
        return initialized;
    }

    /// <summary>Sets the key, takes the values, then the version whatever the outcome; returns the outcome.</summary>
    public bool Init(StorageKey storageKey, IReadOnlyList<object?>? values, int version)
    {
        var initialized = Init(storageKey, values);
        Version = version;
        return initialized;
    }

    /// <summary>Every column as "\"description\" = value; ", one after the other.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        var descriptions = Descriptions;
        for (var index = 0; index < descriptions.Count; index++)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "\"{0}\" = {1}; ", descriptions[index], GetObject(index));
        }

        return text.ToString();
    }

    /// <summary>The value of every column whose codec is a <typeparamref name="TCodec"/>, by column index; a value that is not a <typeparamref name="TValue"/> gives its default.</summary>
    public Dictionary<byte, TValue?> GetIndexes<TCodec, TValue>()
        where TCodec : BaseDataType
    {
        var result = new Dictionary<byte, TValue?>();
        var codecs = BaseDataTypes;
        for (var index = 0; index < codecs.Count; index++)
        {
            if (codecs[index] is TCodec)
            {
                result[(byte)index] = GetObject(index) is TValue value ? value : default;
            }
        }
        return result;
    }
}
