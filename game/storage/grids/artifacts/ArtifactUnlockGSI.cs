using System.Globalization;
using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The artifact slots 1..N, one for each artifact: N is the artifact grid's count, not stored here.</summary>
public sealed class ArtifactUnlockGSI : GridStorageItem<byte, ArtifactUnlockGRSI>
{
    public static ArtifactUnlockGSI Instance => Store.GetGrid<ArtifactUnlockGSI>();

    public override byte GridKey => (byte)StorageKeyType.ArtifactUnlock;

    public override int Count => ArtifactGSI.Instance.Count;

    public override byte[] Parse(byte innerKey) => InnerKeyBytes.Of(innerKey);

    /// <summary>The slot number as decimal text.</summary>
    public override byte Parse(string innerKey) => byte.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override byte Parse(long innerKey) => unchecked((byte)innerKey);

    /// <summary>
    /// The slots 1 up to the artifact count, read again before each step. The counter is wider than a
    /// slot number, so the walk ends at 255 whatever the count.
    /// </summary>
    protected override IEnumerable<byte> InnerKeys
    {
        get
        {
            for (var slot = 1; slot <= byte.MaxValue && slot <= ArtifactGSI.Instance.Count; slot++)
            {
                yield return (byte)slot;
            }
        }
    }
}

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
