using Common.Base.Types.Enums;
using Common.Base.Types.Interfaces;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The potion generation rules 1..count.</summary>
public sealed class PotionGenerationGSI : UShortStaticGSI<PotionGenerationGRSI>
{
    public static PotionGenerationGSI Instance => Store.GetGrid<PotionGenerationGSI>();

    public override byte GridKey => (byte)StorageKeyType.PotionGenerations;
}

/// <summary>
/// One rule for generating a potion. A stored 0 (<c>None</c>, or an effect and target both 0) means
/// that part is drawn at random: the optional view gives it no value.
/// </summary>
public class PotionGenerationGRSI : GridRowStorageItem, IPotionGeneration
{
    [Data("Size", 0)]
    public PotionType SizeValue => Get<PotionType>(0);

    [Data("EffectTarget", 1)]
    public EffectTarget EffectTargetValue => Get<EffectTarget>(1);

    [Data("PercentageRange", 2)]
    public PotionGenerationRange PercentageRangeValue => Get<PotionGenerationRange>(2);

    [Data("Percentage", 3)]
    public byte PercentageValue => Get<byte>(3);

    public virtual PotionType? Size => Drawn(SizeValue, PotionType.None);

    public virtual EffectTarget? EffectTarget
    {
        get
        {
            var effectTarget = EffectTargetValue;
            return effectTarget.Empty() ? null : effectTarget;
        }
    }

    public virtual PotionGenerationRange? PercentageRange => Drawn(PercentageRangeValue, PotionGenerationRange.None);

    public virtual byte? Percentage => Drawn(PercentageValue, (byte)0);

    /// <summary>No value for the stored value that stands for a random draw, else the stored value.</summary>
    private static T? Drawn<T>(T stored, T random)
        where T : struct =>
        EqualityComparer<T>.Default.Equals(stored, random) ? null : stored;
}
