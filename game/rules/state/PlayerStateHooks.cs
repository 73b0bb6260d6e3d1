namespace Common.Logic.Models;

/// <summary>
/// Where the player's state reports to the screens, the badges and analytics. Each slot is filled when its
/// side starts; an empty slot means that side does not exist yet, and its calls are skipped.
/// </summary>
public sealed class PlayerStateHooks
{
    public IPlayerAnalytics? Analytics { get; set; }

    public IPlayerBadges? Badges { get; set; }

    public IResourceNotifications? ResourceNotifications { get; set; }
}
