/*
 * Reads a setting's text from column 0, with the empty text in place of null.
 */
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One global text setting.</summary>
public class GlobalStringConfigGRSI : GridRowStorageItem
{
    [Data("value", 0)]
    public string Value => Get<string>(0) ?? string.Empty;
}
