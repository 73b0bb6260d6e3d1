using Common.Base.Types.DTO;

namespace Common.Base.Network;

/// <summary>The gift box of the scene shown now, refreshed by a returned dragon.</summary>
public interface IGiftBoxController
{
    void SpawnBox(DragonDTO dragon);
}

/// <summary>The artifact screens of the scene shown now, refreshed after the player's artifacts changed.</summary>
public interface IArtifactController
{
    void UpdateFromDTO(List<ChangedArtifactDTO> artifacts);

    void AddFromDTO(List<ArtifactDTO> artifacts);
}

/// <summary>The quest screens of the scene shown now, refreshed after the player's quests changed.</summary>
public interface IQuestController
{
    void UpdateQuests(List<ChangeGeneratedQuestDTO>? generated, List<ChangeDefinedQuestDTO>? defined, List<ChangeAchievementQuestDTO>? achievements);
}

/// <summary>
/// The controllers that exist in the scene shown now; each registers itself when it starts and clears its slot when
/// it goes. A change whose controller is absent is still applied to the player's state.
/// </summary>
public static class ProgressionControllers
{
    public static IGiftBoxController? GiftBox { get; set; }

    public static IArtifactController? Artifacts { get; set; }

    public static IQuestController? Quests { get; set; }
}
