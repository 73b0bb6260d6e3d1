/*
 * Pairs the message that names the artifact to level up with its answer. Neither carries a level:
 * the request says which artifact, and the answer gives only an id back.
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

    [DataMember(Order = 0, IsRequired = true)]
    public byte ArtifactStorageId { get; set; }
}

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
    /// Optional: when the answer leaves it out, the property keeps the byte default 0, so 0 does
    /// not prove that an id came.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public byte ArtifactStorageId { get; set; }
}
