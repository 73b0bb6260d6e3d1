using Common.Base.Types.DTO;
using Common.Logic.Models;

namespace Common.Base.Network;

/// <summary>The returned changes applied to the player's state, then to the scene's controllers that exist.</summary>
public sealed class PlayerStateChanges : IChangedPropertiesTarget
{
    private static UserInfo User => AccountState.User;

    /// <summary>Counts are absolute: one from an answer older than the one that set that item last is left out.</summary>
    public void UpdateCountableItems(List<CountableItemDTO> items)
    {
        var user = User;
        user.UpdateCountableItem(items.Where(item => AnswerOrder.TakesItem(user, item.BaseItemId)).ToList(), updateAnalytic: true);
    }

    public void UpdateChangedHeroes(List<ChangedHeroDTO> heroes) => User.UpdateHeroes(heroes);

    public void UpdateGameModeHeroes(List<GameModeHeroDTO> heroes) => User.UpdateGameModeHeroes(heroes);

    public void UpdateGameModeAbilities(List<GameModeAbilityDTO> abilities) => User.UpdateGameModeAbilities(abilities);

    public void SpawnGiftBox(DragonDTO dragon) => ProgressionControllers.GiftBox?.SpawnBox(dragon);

    public void UpdateAddedHeroes(List<HeroDTO> heroes) => User.UpdateHeroes(heroes);

    public void UpdateChangedArtifacts(List<ChangedArtifactDTO> artifacts)
    {
        User.UpdateChangedArtifacts(artifacts);
        ProgressionControllers.Artifacts?.UpdateFromDTO(artifacts);
    }

    public void AddArtifacts(List<ArtifactDTO> artifacts)
    {
        User.AddArtifacts(artifacts);
        ProgressionControllers.Artifacts?.AddFromDTO(artifacts);
    }

    public void UpdateAccountExperience(int experience)
    {
        if (AnswerOrder.TakesExperience(User))
            User.UpdateAccountExperience(experience);
    }

    public void UpdateQuests(List<ChangeGeneratedQuestDTO>? generated, List<ChangeDefinedQuestDTO>? defined, List<ChangeAchievementQuestDTO>? achievements)
    {
        User.UpdateChangedQuests(generated, defined, achievements);
        ProgressionControllers.Quests?.UpdateQuests(generated, defined, achievements);
    }

    public void UpdateAddedPotions(List<PotionDTO> potions) => User.UpdateAddedPotions(potions);

    public void UpdateChangedPotions(List<ChangedPotionDTO> potions) => User.UpdateChangedPotions(potions);
}
