/*
 * Pairs a request that names one artifact by its byte id with an answer that gives the fame gained
 * as a double.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Destroys an artifact for fame.</summary>
public class DestroyArtifactRequest : BaseHttpRequest
{
    public DestroyArtifactRequest()
    {
    }

    public DestroyArtifactRequest(byte artifactId)
    {
        ArtifactId = artifactId;
    }

    /// <summary>
    /// Holds 0 to 255; 0 is also what the parameterless constructor leaves until the property is
    /// set.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public byte ArtifactId { get; set; }
}

/// <summary>The fame the destroyed artifact gave.</summary>
public class DestroyArtifactResponse : BaseHttpResponse
{
    public DestroyArtifactResponse()
    {
    }

    public DestroyArtifactResponse(double fameGained)
    {
        FameGained = fameGained;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public double FameGained { get; set; }
}
