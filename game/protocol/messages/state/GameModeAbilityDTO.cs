/*
 * Sets one ability's level for one hero in one game mode. Mode, hero and ability id together name
 * the target, so the same hero in two modes needs two records.
 */
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>A new ability level of a hero in a game mode.</summary>
public class GameModeAbilityDTO : IBaseDTO
{
    public GameModeAbilityDTO()
    {
    }

    public GameModeAbilityDTO(GameModeType mode, short storageHeroId, byte abilityId, byte abilityLevel)
    {
        Mode = mode;
        StorageHeroId = storageHeroId;
        AbilityId = abilityId;
        AbilityLevel = abilityLevel;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public GameModeType Mode { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short StorageHeroId { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public byte AbilityId { get; set; }

    /// <summary>
    /// The new level, not a difference: going from 2 to 3 sends 3.
    /// </summary>
    [DataMember(Order = 3, IsRequired = true)]
    public byte AbilityLevel { get; set; }
}
