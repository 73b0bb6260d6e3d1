/*
 * Carries one artifact's storage id to the server for an evolve and an id back in the answer. The
 * answer holds no evolve stage, so that has to come from elsewhere.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Evolves an artifact.</summary>
public class UpgradeArtifactEvolveRequest : BaseHttpRequest
{
    public UpgradeArtifactEvolveRequest()
    {
    }

    public UpgradeArtifactEvolveRequest(byte artifactStorageId)
    {
        ArtifactStorageId = artifactStorageId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte ArtifactStorageId { get; set; }
}

/// <summary>The evolved artifact.</summary>
public class UpgradeArtifactEvolveResponse : BaseHttpResponse
{
    public UpgradeArtifactEvolveResponse()
    {
    }

    public UpgradeArtifactEvolveResponse(byte artifactStorageId)
    {
        ArtifactStorageId = artifactStorageId;
    }

    /// <summary>
    /// Optional and not nullable, so after an answer without it this stays 0, the same as an id of
    /// 0.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public byte ArtifactStorageId { get; set; }
}
