using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One reward item of generated quests.</summary>
public sealed class QuestRewardGRSI : GridRowStorageItem
{
    /// <summary>The reward's coefficient in tenths.</summary>
    [Data("Coeff", 0)]
    public ushort Coeff => Get<ushort>(0);

    /// <summary>The reward's coefficient: 15 stored gives 1.5.</summary>
    public float CoeffFloat => Coeff / 10f;
}
