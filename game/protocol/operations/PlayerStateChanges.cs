using Common.Base.Types.DTO;
using Common.Logic.Models;

namespace Common.Base.Network;

/// <summary>
/// The returned changes applied to the player's state, then to the scene's controllers that exist. Every value they
/// carry is absolute, so each kind goes through <see cref="AnswerOrder"/> first: a value from an answer older than the
/// one that set it last is left out, and the controllers see only what was applied.
/// </summary>
public sealed class PlayerStateChanges : IChangedPropertiesTarget
{
    private static UserInfo User => AccountState.User;

    public void UpdateCountableItems(List<CountableItemDTO> items)
    {
        var user = User;
        user.UpdateCountableItem(AnswerOrder.Newer(user, items), updateAnalytic: true);
    }

    public void UpdateChangedHeroes(List<ChangedHeroDTO> heroes)
    {
        var user = User;
        user.UpdateHeroes(AnswerOrder.Newer(user, heroes));
    }

    public void UpdateGameModeHeroes(List<GameModeHeroDTO> heroes)
    {
        var user = User;
        user.UpdateGameModeHeroes(AnswerOrder.Newer(user, heroes));
    }

    public void UpdateGameModeAbilities(List<GameModeAbilityDTO> abilities)
    {
        var user = User;
        user.UpdateGameModeAbilities(AnswerOrder.Newer(user, abilities));
    }

    public void SpawnGiftBox(DragonDTO dragon) => ProgressionControllers.GiftBox?.SpawnBox(dragon);

    public void UpdateAddedHeroes(List<HeroDTO> heroes)
    {
        var user = User;
        AnswerOrder.MarkAdded(user, heroes);
        user.UpdateHeroes(heroes);
    }

    public void UpdateChangedArtifacts(List<ChangedArtifactDTO> artifacts)
    {
        var user = User;
        var newer = AnswerOrder.Newer(user, artifacts);
        user.UpdateChangedArtifacts(newer);
        ProgressionControllers.Artifacts?.UpdateFromDTO(newer);
    }

    public void AddArtifacts(List<ArtifactDTO> artifacts)
    {
        var user = User;
        AnswerOrder.MarkAdded(user, artifacts);
        user.AddArtifacts(artifacts);
        ProgressionControllers.Artifacts?.AddFromDTO(artifacts);
    }

    public void UpdateAccountExperience(int experience)
    {
        if (AnswerOrder.TakesExperience(User))
        {
            User.UpdateAccountExperience(experience);
        }
    }

    public void UpdateQuests(List<ChangeGeneratedQuestDTO>? generated, List<ChangeDefinedQuestDTO>? defined, List<ChangeAchievementQuestDTO>? achievements)
    {
        var user = User;
        (generated, defined, achievements) = (AnswerOrder.Newer(user, generated), AnswerOrder.Newer(user, defined), AnswerOrder.Newer(user, achievements));
        user.UpdateChangedQuests(generated, defined, achievements);
        ProgressionControllers.Quests?.UpdateQuests(generated, defined, achievements);
    }

    public void UpdateAddedPotions(List<PotionDTO> potions) => User.UpdateAddedPotions(potions);

    public void UpdateChangedPotions(List<ChangedPotionDTO> potions)
    {
        var user = User;
        user.UpdateChangedPotions(AnswerOrder.Newer(user, potions));
    }
}
