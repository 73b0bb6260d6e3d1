using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>Artifact slot n: the roll cost when n − 1 artifacts are owned, the slot's cost and its account level.</summary>
public sealed class ArtifactUnlockGRSI : GridRowStorageItem
{
    /// <summary>The cost of rolling an artifact when n − 1 are owned.</summary>
    [Data("Roll cost", 0)]
    public double RollCost => Get<double>(0);

    /// <summary>The cost of unlocking slot n when n − 1 are unlocked.</summary>
    [Data("Slot cost", 1)]
    public ushort SlotCost => Get<ushort>(1);

    /// <summary>The account level below which slot n stays locked.</summary>
    [Data("Required level", 2)]
    public ushort RequiredLevel => Get<ushort>(2);
}
