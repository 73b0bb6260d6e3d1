namespace Common.Logic.Models;

/// <summary>The notification badges that follow the player's state.</summary>
public interface IPlayerBadges
{
    /// <summary>Recomputes the artifact badges; nothing while the artifact screens do not exist.</summary>
    void CheckArtefactUpgradeNotifications();

    /// <summary>Recomputes the hero skill badges.</summary>
    void CheckSkillUpgradeNotifications();

    /// <summary>Recomputes the hero equipment badges.</summary>
    void CheckEquipmentUpgradeNotifications();

    /// <summary>Shows the badge at <paramref name="path"/> in the badge tree.</summary>
    void AddNotification(params int[] path);
}
