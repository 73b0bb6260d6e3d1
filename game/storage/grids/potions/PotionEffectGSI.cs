using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The potion effects by effect and target, as the grid lists them.</summary>
public sealed class PotionEffectGSI : DynamicGSI<EffectTarget, PotionEffectGRSI>
{
    public static PotionEffectGSI Instance => Store.GetGrid<PotionEffectGSI>();

    public override byte GridKey => (byte)StorageKeyType.PotionEffects;

    public override byte InnerGridPrimaryKeyLength => 2;

    /// <summary>The effect, then the target.</summary>
    public override byte[] Parse(EffectTarget innerKey) => StructKeyBytes.Of(innerKey);

    /// <summary>Effect and target joined by ","; too few parts give the all-zero key.</summary>
    public override EffectTarget Parse(string innerKey) => new(innerKey);

    /// <summary>The little-endian reading of the byte form: the effect in the low byte, the target in the next.</summary>
    public override EffectTarget Parse(long innerKey) =>
        new((Effects)unchecked((byte)innerKey), (Target)unchecked((byte)(innerKey >> 8)));
}

/// <summary>One effect and target that a potion can have.</summary>
public class PotionEffectGRSI : GridRowStorageItem
{
    /// <summary>Entry 0 divides a potion's value into the value shown for the effect.</summary>
    [Data("Coeff", 0)]
    public ushort[] Coeff => Get<ushort[]>(0);

    /// <summary>The row's chance weight when a potion's effect and target are drawn.</summary>
    [Data("Weight", 1)]
    public ushort Weight => Get<ushort>(1);

    /// <summary>Declares the localized name column; it holds no text, read <see cref="Name"/>.</summary>
    [Data("Name", 2)]
    public Dictionary<string, string> NameTranslate => [];

    /// <summary>The effect's potion name in the calling thread's language; empty when none is stored.</summary>
    public string Name => GetLocalized(2);
}
