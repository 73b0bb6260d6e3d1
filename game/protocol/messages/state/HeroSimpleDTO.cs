using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>A hero as the player-versus-player feature shows it; zero values are not sent.</summary>
public class HeroSimpleDTO : IBaseDTO
{
    public HeroSimpleDTO()
    {
    }

    public HeroSimpleDTO(short storageHeroId, byte level, byte rank)
    {
        StorageHeroId = storageHeroId;
        Level = level;
        Rank = rank;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public short StorageHeroId { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public byte Level { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public byte Rank { get; set; }
}
