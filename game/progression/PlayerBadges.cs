using Brisklund.Shell.Badges;
using Common.Logic.Models;

namespace Brisklund.Progression;

/// <summary>
/// The badges the player's state marks: a marked path goes to the badge tree (<see cref="NotificatorManager"/>), where
/// the badge views read it, so a potion won shows its badge [1, potion id]. The three recounts of the artifact, skill
/// and equipment badges belong to the screens that know what can be upgraded; each screen registers its recount here
/// when it exists, and until one is registered its recount does nothing.
/// </summary>
public sealed class PlayerBadges : IPlayerBadges
{
    /// <summary>The artifact screens' recount of their upgrade badges, once they exist.</summary>
    public Action? ArtefactUpgradeCheck { get; set; }

    /// <summary>The hero panel's recount of its skill badges, once it exists.</summary>
    public Action? SkillUpgradeCheck { get; set; }

    /// <summary>The hero panel's recount of its equipment badges, once it exists.</summary>
    public Action? EquipmentUpgradeCheck { get; set; }

    /// <summary>
    /// The badges installed in the player's state, made on the first call; a later start-up (the long-pause reload)
    /// keeps the one installed, with the recounts the screens registered in it.
    /// </summary>
    public static PlayerBadges Install()
    {
        if (AccountState.Hooks.Badges is not PlayerBadges badges)
        {
            badges = new PlayerBadges();
            AccountState.Hooks.Badges = badges;
        }

        return badges;
    }

    public void AddNotification(params int[] path) => NotificatorManager.AddNotification(path);

    public void CheckArtefactUpgradeNotifications() => ArtefactUpgradeCheck?.Invoke();

    public void CheckSkillUpgradeNotifications() => SkillUpgradeCheck?.Invoke();

    public void CheckEquipmentUpgradeNotifications() => EquipmentUpgradeCheck?.Invoke();
}
