using Common.Logic.ByteParser;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Quenlor.Storage;

/// <summary>The column table of each item class: the registry's codec of every column, by column index.</summary>
public sealed class DataTypeStorageTypeCache : BaseStorageTypeCache<BaseDataType>
{
    public static readonly DataTypeStorageTypeCache Instance = new();

    private DataTypeStorageTypeCache()
    {
    }

    /// <summary>
    /// Refuses a class with an optional-valued column or an index that no column uses: the columns are
    /// read one after the other, so a slot without a codec would leave every later column unreadable.
    /// A later declaration of an index replaces an earlier one.
    /// </summary>
    /// <exception cref="InvalidOperationException">The game's codecs are not registered yet: a column looked up now
    /// would keep a codec that misreads it (a localized text column would read as a plain dictionary) for good.</exception>
    protected override BaseDataType[] GetElements(Type itemClass, ItemColumn[] columns, int size)
    {
        if (!CustomLibrary.IsInitialized)
        {
            throw new InvalidOperationException(
                $"The columns of '{itemClass.Name}' are read before the game's codecs are registered: call CustomLibrary.Init() at start-up, before the store is read.");
        }
        var table = new BaseDataType?[size];
        foreach (var column in columns)
        {
            var codec = BaseLibrary.GetValue(column.PropertyType);
            if (Nullable.GetUnderlyingType(codec.GetSourceType()) is not null)
            {
                throw new InvalidOperationException(
                    $"Column '{column.PropertyName}' at index {column.Attribute.Index} of item class '{itemClass.Name}' has an optional type, which an item cannot store.");
            }
            table[column.Attribute.Index] = codec;
        }
        var missing = Array.IndexOf(table, null);
        if (missing >= 0)
        {
            throw new InvalidOperationException($"Item class '{itemClass.Name}' declares no column at index {missing}.");
        }

        return table!;
    }
}
