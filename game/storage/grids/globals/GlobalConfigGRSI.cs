/*
 * Reads a setting's number from column 0 at each access, unrounded.
 */
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One global numeric setting.</summary>
public class GlobalConfigGRSI : GridRowStorageItem
{
    [Data("value", 0)]
    public double Value => Get<double>(0);
}
