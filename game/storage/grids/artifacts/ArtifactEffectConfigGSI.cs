using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>
/// The value of each effect of each artifact. Its keys are not stored: they are the (artifact, effect)
/// pairs of the artifact grid's rows.
/// </summary>
public sealed class ArtifactEffectConfigGSI : GridStorageItem<ArtifactIdEffect, ArtifactEffectConfigGRSI>
{
    public static ArtifactEffectConfigGSI Instance => Store.GetGrid<ArtifactEffectConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.ArtifactEffectConfig;

    /// <summary>
    /// The number of keys, counted from the artifact rows without building them. An effect an artifact
    /// lists twice has one row, so it counts once, as in the key set.
    /// </summary>
    public override int Count => ArtifactGSI.Instance.Values.Values.Sum(artifact => artifact.EffectIds?.Distinct().Count() ?? 0);

    public override byte InnerGridPrimaryKeyLength => 2;

    public override byte[] Parse(ArtifactIdEffect innerKey) => StructKeyBytes.Of(innerKey);

    public override ArtifactIdEffect Parse(string innerKey) => new(innerKey);

    /// <summary>The artifact id from the low byte, the effect from the next.</summary>
    public override ArtifactIdEffect Parse(long innerKey) => new(unchecked((byte)innerKey), (Effects)unchecked((byte)(innerKey >> 8)));

    /// <summary>
    /// For each artifact in the order of the artifact grid's keys, each of its effects in list order. The
    /// artifact rows are loaded in one batch first; the batch hands them out in no particular order.
    /// </summary>
    protected override IEnumerable<ArtifactIdEffect> InnerKeys
    {
        get
        {
            var artifacts = ArtifactGSI.Instance;
            var rows = artifacts.Values;
            foreach (var artifactId in artifacts.Keys)
            {
                if (!rows.TryGetValue(artifactId, out var artifact))
                {
                    continue;
                }

                foreach (var effect in artifact.EffectIds ?? [])
                {
                    yield return new ArtifactIdEffect(artifactId, effect);
                }
            }
        }
    }
}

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
