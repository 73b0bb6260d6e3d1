/*
 * Pairs a request that adds no fields with a response that holds the artifact list.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's artifacts.</summary>
public sealed class GetArtifactsRequest : BaseHttpRequest;

/// <summary>The player's artifacts.</summary>
public class GetArtifactsResponse : BaseHttpResponse
{
    public GetArtifactsResponse()
    {
    }

    public GetArtifactsResponse(List<ArtifactDTO>? artifacts)
    {
        // Keeps the caller's list itself, so later changes to that list show in the response.
        Artifacts = artifacts;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public List<ArtifactDTO>? Artifacts { get; set; }
}
