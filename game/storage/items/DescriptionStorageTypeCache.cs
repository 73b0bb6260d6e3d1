namespace Quenlor.Storage;

/// <summary>The description table of each item class: every column's description, or its property's name when it has none.</summary>
public sealed class DescriptionStorageTypeCache : BaseStorageTypeCache<string>
{
    public static readonly DescriptionStorageTypeCache Instance = new();

    private DescriptionStorageTypeCache()
    {
    }

    protected override string[] GetElements(Type itemClass, ItemColumn[] columns, int size)
    {
        var table = new string[size];
        Array.Fill(table, string.Empty);
        foreach (var column in columns)
        {
            var desc = column.Attribute.Desc;
            table[column.Attribute.Index] = desc.Length != 0 ? desc : column.PropertyName;
        }
        return table;
    }
}
