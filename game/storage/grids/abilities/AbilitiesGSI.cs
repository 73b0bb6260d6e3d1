using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The hero abilities, ids 1..count.</summary>
public sealed class AbilitiesGSI : ByteStaticGSI<AbilitiesGRSI>
{
    public static AbilitiesGSI Instance => Store.GetGrid<AbilitiesGSI>();

    /// <summary>The abilities' names and descriptions, under the same ids.</summary>
    public static AbilityDescriptionsGSI AbilityDescription => AbilityDescriptionsGSI.Instance;

    public override byte GridKey => (byte)StorageKeyType.Abilities;
}
