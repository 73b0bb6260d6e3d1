using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One level of one evolve step.</summary>
public sealed class ArtifactLevelUpGRSI : GridRowStorageItem
{
    /// <summary>The base cost of raising an artifact of that step from that level to the next, before the artifact's coefficient.</summary>
    [Data("Cost", 0)]
    public double Cost => Get<double>(0);
}
