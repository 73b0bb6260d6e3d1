/*
 * Receives an answer's changes from CustomNetwork.UpdateChangedProperties, which skips absent
 * fields and calls the methods in the order they are declared here.
 */
using Common.Base.Types.DTO;

namespace Common.Base.Network;

/// <summary>Where the returned changes of an answer go, one call per kind of change.</summary>
public interface IChangedPropertiesTarget
{
    void UpdateCountableItems(List<CountableItemDTO> items);

    void UpdateChangedHeroes(List<ChangedHeroDTO> heroes);

    void UpdateGameModeHeroes(List<GameModeHeroDTO> heroes);

    void UpdateGameModeAbilities(List<GameModeAbilityDTO> abilities);

    void SpawnGiftBox(DragonDTO dragon);

    void UpdateAddedHeroes(List<HeroDTO> heroes);

    void UpdateChangedArtifacts(List<ChangedArtifactDTO> artifacts);

    void AddArtifacts(List<ArtifactDTO> artifacts);

    void UpdateAccountExperience(int experience);

    /// <summary>
    /// One call carries all three kinds as soon as one is present; a null list means that kind was
    /// absent from the answer.
    /// </summary>
    void UpdateQuests(List<ChangeGeneratedQuestDTO>? generated, List<ChangeDefinedQuestDTO>? defined, List<ChangeAchievementQuestDTO>? achievements);

    void UpdateAddedPotions(List<PotionDTO> potions);

    void UpdateChangedPotions(List<ChangedPotionDTO> potions);
}
