/*
 * Carries one number back after an artifact is destroyed, filled through the constructor or the
 * property setter.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The fame the destroyed artifact gave.</summary>
public class DestroyArtifactResponse : BaseHttpResponse
{
    /// <summary>
    /// FameGained stays at 0 until the setter fills it.
    /// </summary>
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
