using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The potion sizes: one row for every member of <see cref="PotionType"/> but <see cref="PotionType.None"/>.</summary>
public sealed class PotionGSI : EnumKeyGSI<PotionType, PotionGRSI>
{
    public static PotionGSI Instance => Store.GetGrid<PotionGSI>();

    public override byte GridKey => (byte)StorageKeyType.Potions;

    public override IReadOnlySet<PotionType> ExcludeInnerKeys => OrderedKeySet<PotionType>.OfDistinct([PotionType.None]);

    /// <summary>One byte, the member's number.</summary>
    public override byte[] Parse(PotionType innerKey) => [(byte)innerKey];

    /// <summary>The number's low byte, whether or not a member has that value.</summary>
    public override PotionType Parse(long innerKey) => (PotionType)unchecked((byte)innerKey);
}

/// <summary>One potion size.</summary>
public class PotionGRSI : GridRowStorageItem
{
    /// <summary>Declares the localized name column; it holds no text, read <see cref="Name"/>.</summary>
    [Data("Name", 0)]
    public Dictionary<string, string> NameTranslate => [];

    /// <summary>The size's name in the calling thread's language; empty when none is stored.</summary>
    public string Name => GetLocalized(0);

    /// <summary>The potion's total amount, shared out between its effect value and its duration.</summary>
    [Data("Size", 1)]
    public ushort Size => Get<ushort>(1);
}
