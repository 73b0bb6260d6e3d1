using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The templates of generated quests, ids 1..count.</summary>
public sealed class GeneratedQuestGSI : ByteStaticGSI<GeneratedQuestGRSI>
{
    public static GeneratedQuestGSI Instance => Store.GetGrid<GeneratedQuestGSI>();

    public override byte GridKey => (byte)StorageKeyType.GeneratedQuests;
}
