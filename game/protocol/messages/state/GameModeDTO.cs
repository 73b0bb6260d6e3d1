using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>A game mode with the player's progress and heroes in it.</summary>
public class GameModeDTO : IBaseDTO
{
    public GameModeDTO()
    {
    }

    public GameModeDTO(GameModeType gameMode, int stageWave, bool isActive, List<GameModeHeroFullDTO>? heroes)
    {
        GameMode = gameMode;
        StageWave = stageWave;
        IsActive = isActive;
        Heroes = heroes;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public GameModeType GameMode { get; set; }

    /// <summary>The stage-wave number, stage * 100 + wave.</summary>
    [DataMember(Order = 1, IsRequired = true)]
    public int StageWave { get; set; }

    /// <summary>Whether the player is in this mode; its stage-wave is the current one.</summary>
    [DataMember(Order = 2, IsRequired = true)]
    public bool IsActive { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public List<GameModeHeroFullDTO>? Heroes { get; set; }
}
