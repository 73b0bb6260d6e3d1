using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>A hero's level and party position in a game mode.</summary>
public class GameModeHeroDTO : IBaseDTO
{
    public GameModeHeroDTO()
    {
    }

    public GameModeHeroDTO(GameModeType mode, short storageHeroId, byte level, byte order)
    {
        Mode = mode;
        StorageHeroId = storageHeroId;
        Level = level;
        Order = order;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public GameModeType Mode { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short StorageHeroId { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public byte Level { get; set; }

    /// <summary>The party position; 0 is not in the party.</summary>
    [DataMember(Order = 3, IsRequired = true)]
    public byte Order { get; set; }
}
