using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>The state changes an answer returns. Every member is optional: an absent list or value means nothing of its kind changed.</summary>
public class ChangePropertiesDTO : IBaseDTO
{
    public ChangePropertiesDTO()
    {
    }

    /// <summary>Not applied by the client.</summary>
    [DataMember(Order = 0, IsRequired = false)]
    public byte? FinishLevelCode { get; set; }

    /// <summary>The account's new experience total; 0 is a value like any other.</summary>
    [DataMember(Order = 1, IsRequired = false)]
    public int? ChangedAccountExp { get; set; }

    /// <summary>New absolute counts of items.</summary>
    [DataMember(Order = 2, IsRequired = false)]
    public List<CountableItemDTO>? ChangedCountableItems { get; set; }

    /// <summary>Heroes gained; an owned hero with the same id takes the new record.</summary>
    [DataMember(Order = 3, IsRequired = false)]
    public List<HeroDTO>? AddedHeroes { get; set; }

    [DataMember(Order = 4, IsRequired = false)]
    public List<ChangedHeroDTO>? ChangedHeroes { get; set; }

    /// <summary>When present, the gift box is spawned with it.</summary>
    [DataMember(Order = 5, IsRequired = false)]
    public DragonDTO? Dragon { get; set; }

    /// <summary>Artifacts gained, stored by id.</summary>
    [DataMember(Order = 6, IsRequired = false)]
    public List<ArtifactDTO>? AddedArtifacts { get; set; }

    [DataMember(Order = 7, IsRequired = false)]
    public List<ChangedArtifactDTO>? ChangedArtifacts { get; set; }

    [DataMember(Order = 8, IsRequired = false)]
    public List<GameModeAbilityDTO>? GameModeHeroAbilities { get; set; }

    /// <summary>Not applied by the client.</summary>
    [DataMember(Order = 9, IsRequired = false)]
    public List<PortalScrollsDTO>? AddedPortalScrolls { get; set; }

    /// <summary>Not applied by the client.</summary>
    [DataMember(Order = 10, IsRequired = false)]
    public List<ChangedPortalScrollDTO>? ChangedPortalScrolls { get; set; }

    [DataMember(Order = 11, IsRequired = false)]
    public List<PotionDTO>? AddedPotions { get; set; }

    [DataMember(Order = 12, IsRequired = false)]
    public List<ChangedPotionDTO>? ChangedPotions { get; set; }

    [DataMember(Order = 13, IsRequired = false)]
    public List<ChangeAchievementQuestDTO>? ChangedAchievementQuests { get; set; }

    [DataMember(Order = 14, IsRequired = false)]
    public List<ChangeGeneratedQuestDTO>? ChangedGeneratedQuests { get; set; }

    [DataMember(Order = 15, IsRequired = false)]
    public List<ChangeDefinedQuestDTO>? ChangedDefinedQuests { get; set; }

    /// <summary>Level and party position of heroes in a game mode.</summary>
    [DataMember(Order = 16, IsRequired = false)]
    public List<GameModeHeroDTO>? GameModeHeroes { get; set; }
}
