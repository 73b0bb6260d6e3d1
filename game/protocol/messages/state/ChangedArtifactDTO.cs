using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>Changed fields of an owned artifact, found by its id; a field with a value replaces the held one.</summary>
public class ChangedArtifactDTO : IBaseDTO
{
    public ChangedArtifactDTO()
    {
    }

    public ChangedArtifactDTO(byte artifactStorageId) => ArtifactStorageId = artifactStorageId;

    public ChangedArtifactDTO(byte artifactStorageId, byte? evolve, byte? level)
    {
        ArtifactStorageId = artifactStorageId;
        Evolve = evolve;
        Level = level;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte ArtifactStorageId { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public byte? Evolve { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public byte? Level { get; set; }
}
