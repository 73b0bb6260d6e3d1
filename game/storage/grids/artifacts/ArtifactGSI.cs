using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The artifacts, ids 1..count. The effect config and the slot grids take their keys from it.</summary>
public sealed class ArtifactGSI : ByteStaticGSI<ArtifactGRSI>
{
    public static ArtifactGSI Instance => Store.GetGrid<ArtifactGSI>();

    public override byte GridKey => (byte)StorageKeyType.Artifact;
}

/// <summary>One artifact: its name, effects, level-up price coefficient and evolve prices.</summary>
public sealed class ArtifactGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized column; the texts themselves are read through <see cref="Name"/>.</summary>
    [Data("Name", 0)]
    public Dictionary<string, string> NameTranslate => new();

    /// <summary>The percentage applied to the level-up grid's cost.</summary>
    [Data("Level up price coeff", 1)]
    public ushort LevelUpPriceCoeff => Get<ushort>(1);

    /// <summary>Entry e: the price of evolving from step e to step e + 1.</summary>
    [Data("Evolve prices", 2)]
    public double[]? EvolvePrices => Get<double[]>(2);

    /// <summary>The artifact's effects; each one keys an effect config row.</summary>
    [Data("Effects", 3)]
    [RelatedGrid(typeof(EffectGSI), "Name")]
    public List<Effects>? EffectIds => Get<List<Effects>>(3);

    [Data("Random weight", 4)]
    public byte RandomWeight => Get<byte>(4);

    public string Name => GetLocalized(0);

    /// <summary>The effect rows of <see cref="EffectIds"/>.</summary>
    public IEnumerable<EffectGRSI> Effects => EffectGSI.Instance.Get(EffectIds ?? []);
}
