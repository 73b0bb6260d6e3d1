using Brisklund.Engine.Objects;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Shell.UI.Notices;

/// <summary>
/// The player state's on-screen gains, handed to the notice strip of the battle screen while one exists (the strip
/// itself drops changes that are not gains).
/// </summary>
public sealed class ResourceNotifications : IResourceNotifications
{
    public void QueueNotification(short itemId, ItemType type, double change) =>
        SceneQuery.FindFirst<ResourceNotificationUI>()?.QueueNotification(itemId, type, change);
}
