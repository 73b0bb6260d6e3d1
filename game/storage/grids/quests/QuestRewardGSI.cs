using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The coefficient of each reward item of generated quests, under the item ids listed with the grid.</summary>
public sealed class QuestRewardGSI : ShortDynamicGSI<QuestRewardGRSI>
{
    public static QuestRewardGSI Instance => Store.GetGrid<QuestRewardGSI>();

    public override byte GridKey => (byte)StorageKeyType.QuestRewards;
}

/// <summary>One reward item of generated quests.</summary>
public sealed class QuestRewardGRSI : GridRowStorageItem
{
    /// <summary>The reward's coefficient in tenths.</summary>
    [Data("Coeff", 0)]
    public ushort Coeff => Get<ushort>(0);

    /// <summary>The reward's coefficient: 15 stored gives 1.5.</summary>
    public float CoeffFloat => Coeff / 10f;
}
