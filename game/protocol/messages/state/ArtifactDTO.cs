/*
 * Holds an artifact's complete state, so all three members are required. ChangedArtifactDTO uses
 * the same Orders with nullable values for partial changes.
 */
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>An owned artifact.</summary>
public class ArtifactDTO : IBaseDTO
{
    public ArtifactDTO()
    {
    }

    public ArtifactDTO(byte artifactStorageId, byte evolve, byte level)
    {
        ArtifactStorageId = artifactStorageId;
        Evolve = evolve;
        Level = level;
    }

    /// <summary>
    /// The key by which a ChangedArtifactDTO finds this artifact.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public byte ArtifactStorageId { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte Evolve { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public byte Level { get; set; }
}
