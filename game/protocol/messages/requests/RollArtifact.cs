/*
 * Pairs a request that adds no fields with a response that holds a single artifact.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Rolls a new artifact.</summary>
public sealed class RollArtifactRequest : BaseHttpRequest;

/// <summary>The new artifact.</summary>
public class RollArtifactResponse : BaseHttpResponse
{
    public RollArtifactResponse()
    {
    }

    public RollArtifactResponse(ArtifactDTO? artifact)
    {
        Artifact = artifact;
    }

    /// <summary>
    /// Nullable and optional, so a reader checks for null before using the artifact.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public ArtifactDTO? Artifact { get; set; }
}
