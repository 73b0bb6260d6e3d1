/*
 * Reads a level's experience from its stored grid row.
 */
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One player level.</summary>
public class UserLevelDataGRSI : GridRowStorageItem
{
    /// <summary>
    /// The attribute and the getter must name the same column.
    /// </summary>
    [Data("Experience", 0)]
    public int Experience => Get<int>(0);
}
