using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>
/// One effect of one artifact, by evolve step e: its value at level 1 and its increase per level above,
/// so the value at a level is <c>Values[e] + Increases[e] × (level − 1)</c>.
/// </summary>
public sealed class ArtifactEffectConfigGRSI : GridRowStorageItem
{
    [Data("Values", 0)]
    public double[]? Values => Get<double[]>(0);

    [Data("Increases", 1)]
    public double[]? Increases => Get<double[]>(1);
}
