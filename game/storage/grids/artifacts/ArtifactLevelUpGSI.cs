using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>
/// The level-up cost of each (evolve step, level). Its keys are not stored: with E evolutions
/// (<see cref="GlobalConfigs.ArtefactEvolutionCount"/>) and L levels per evolution
/// (<see cref="GlobalConfigs.LevelsPerOneEvolution"/>), step e = 0..E has the levels 1 to L × (e + 1).
/// </summary>
/// <remarks>
/// The final step E is included: an artifact evolved E times still levels up to L × (E + 1), and its
/// price and the destroy refund look those keys up. Steps and levels are bytes, so both stop at 255.
/// </remarks>
public sealed class ArtifactLevelUpGSI : GridStorageItem<EvolveLevel, ArtifactLevelUpGRSI>
{
    public static ArtifactLevelUpGSI Instance => Store.GetGrid<ArtifactLevelUpGSI>();

    public override byte GridKey => (byte)StorageKeyType.ArtifactLevelUp;

    /// <summary>The number of keys, from the two settings without building them.</summary>
    public override int Count
    {
        get
        {
            var (evolutions, levelsPerEvolution) = Settings();
            var count = 0;
            for (var evolve = 0; evolve <= byte.MaxValue && evolve <= evolutions; evolve++)
            {
                count += LevelsOf(evolve, levelsPerEvolution);
            }

            return count;
        }
    }

    public override byte InnerGridPrimaryKeyLength => 2;

    public override byte[] Parse(EvolveLevel innerKey) => StructKeyBytes.Of(innerKey);

    public override EvolveLevel Parse(string innerKey) => new(innerKey);

    /// <summary>The evolve step from the low byte, the level from the next.</summary>
    public override EvolveLevel Parse(long innerKey) => new(unchecked((byte)innerKey), unchecked((byte)(innerKey >> 8)));

    /// <summary>Step by step from 0, each step's levels from 1; the settings are read once, when the walk starts.</summary>
    protected override IEnumerable<EvolveLevel> InnerKeys
    {
        get
        {
            var (evolutions, levelsPerEvolution) = Settings();
            for (var evolve = 0; evolve <= byte.MaxValue && evolve <= evolutions; evolve++)
            {
                var levels = LevelsOf(evolve, levelsPerEvolution);
                for (var level = 1; level <= levels; level++)
                {
                    yield return new EvolveLevel((byte)evolve, (byte)level);
                }
            }
        }
    }

    private static (double Evolutions, double LevelsPerEvolution) Settings() =>
        (GlobalConfigs.ArtefactEvolutionCount.ConfigValue(), GlobalConfigs.LevelsPerOneEvolution.ConfigValue());

    /// <summary>The levels of step <paramref name="evolve"/>: the whole levels up to L × (e + 1), at most 255.</summary>
    private static int LevelsOf(int evolve, double levelsPerEvolution)
    {
        var top = levelsPerEvolution * (evolve + 1);
        // Compared as doubles, so that a bound of NaN or below 1 gives no levels.
        return top >= byte.MaxValue ? byte.MaxValue : top >= 1 ? (int)Math.Floor(top) : 0;
    }
}

/// <summary>One level of one evolve step.</summary>
public sealed class ArtifactLevelUpGRSI : GridRowStorageItem
{
    /// <summary>The base cost of raising an artifact of that step from that level to the next, before the artifact's coefficient.</summary>
    [Data("Cost", 0)]
    public double Cost => Get<double>(0);
}
