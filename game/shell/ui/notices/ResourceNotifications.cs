using Brisklund.Engine.Objects;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Shell.UI.Notices;

/// <summary>
/// The player state's on-screen gains, handed to the notice strip of the battle screen while one exists (the strip
/// itself drops changes that are not gains). A strip hidden under a footer panel still takes them, and shows them
/// once the battle is in view again.
/// </summary>
public sealed class ResourceNotifications : IResourceNotifications
{
    public void QueueNotification(short itemId, ItemType type, double change) =>
        SceneQuery.FindFirst<ResourceNotificationUI>(includeInactive: true)?.QueueNotification(itemId, type, change);
}
