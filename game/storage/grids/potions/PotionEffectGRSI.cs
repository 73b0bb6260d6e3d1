using Quenlor.Storage;

namespace Common.Storage.Grids;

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
