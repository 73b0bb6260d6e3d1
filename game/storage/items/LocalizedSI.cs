namespace Quenlor.Storage;

/// <summary>One stored localized text, under the key of its row, its language code and its column index.</summary>
public class LocalizedSI : BaseStorageItem
{
    [Data("Text", 0)]
    public string Text => Get<string>(0) ?? string.Empty;
}
