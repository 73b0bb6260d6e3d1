using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The artifacts, ids 1..count. The effect config and the slot grids take their keys from it.</summary>
public sealed class ArtifactGSI : ByteStaticGSI<ArtifactGRSI>
{
    public static ArtifactGSI Instance => Store.GetGrid<ArtifactGSI>();

    public override byte GridKey => (byte)StorageKeyType.Artifact;
}
