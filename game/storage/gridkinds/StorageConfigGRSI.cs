namespace Quenlor.Storage;

/// <summary>A general row with one column of any value.</summary>
public class StorageConfigGRSI : GridRowStorageItem
{
    [Data("value", 0)]
    public object? Value => Get<object>(0);
}
