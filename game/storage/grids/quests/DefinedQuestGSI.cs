using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The defined quests, ids 1..count: one target and one reward each.</summary>
public sealed class DefinedQuestGSI : ByteStaticGSI<DefinedQuestGRSI>
{
    public static DefinedQuestGSI Instance => Store.GetGrid<DefinedQuestGSI>();

    public override byte GridKey => (byte)StorageKeyType.DefinedQuests;
}
