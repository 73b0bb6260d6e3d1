using Common.Base.Types.Enums;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The essences: one row per member of <see cref="EssenceItem"/>.</summary>
public sealed class EssencesItemGSI : BaseItemGSI<EssenceItem, ItemEssencesGRSI>
{
    public static EssencesItemGSI Instance => Store.GetGrid<EssencesItemGSI>();

    public override StorageKeyType SKType => StorageKeyType.ItemEssences;

    public override short EnumTypeToShort(EssenceItem value) => (short)value;

    public override EssenceItem EnumTypeFromShort(short value) => (EssenceItem)value;
}
