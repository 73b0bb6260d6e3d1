/*
 * Reads an item's name and order from columns 0 and 1; a null name becomes the empty text.
 */
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One equipment item.</summary>
public class EquipingItemGRSI : GridRowStorageItem
{
    [Data("Name", 0)]
    public string Name => Get<string>(0) ?? string.Empty;

    [Data("Order", 1)]
    public byte Order => Get<byte>(1);
}
