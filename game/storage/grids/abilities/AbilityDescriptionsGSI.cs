using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The abilities' localized names and descriptions, under the ability ids.</summary>
public sealed class AbilityDescriptionsGSI : ByteStaticGSI<AbilityDescriptionsGRSI>
{
    public static AbilityDescriptionsGSI Instance => Store.GetGrid<AbilityDescriptionsGSI>();

    public override byte GridKey => (byte)StorageKeyType.AbilityDescriptions;
}
