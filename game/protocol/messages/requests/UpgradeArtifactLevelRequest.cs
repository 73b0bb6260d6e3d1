/*
 * Names the one artifact to level up by its storage id.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Raises an artifact's level.</summary>
public class UpgradeArtifactLevelRequest : BaseHttpRequest
{
    public UpgradeArtifactLevelRequest()
    {
    }

    public UpgradeArtifactLevelRequest(byte artifactStorageId)
    {
        ArtifactStorageId = artifactStorageId;
    }

    /// <summary>
    /// Required, yet the empty constructor leaves it at 0, so set it before sending.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public byte ArtifactStorageId { get; set; }
}
