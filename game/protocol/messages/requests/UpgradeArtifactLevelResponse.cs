/*
 * Returns only an artifact's storage id after a level-up, without the level reached.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The raised artifact.</summary>
public class UpgradeArtifactLevelResponse : BaseHttpResponse
{
    public UpgradeArtifactLevelResponse()
    {
    }

    public UpgradeArtifactLevelResponse(byte artifactStorageId)
    {
        ArtifactStorageId = artifactStorageId;
    }

    /// <summary>
    /// Reads 0 both when the id is 0 and when the member is absent.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public byte ArtifactStorageId { get; set; }
}
