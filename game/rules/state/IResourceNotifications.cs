using Common.Base.Types.Enums;

namespace Common.Logic.Models;

/// <summary>The battle screen's strip that shows how a resource count changed.</summary>
public interface IResourceNotifications
{
    /// <summary>Queues the signed <paramref name="change"/> of an item; nothing while the battle screen does not exist.</summary>
    void QueueNotification(short itemId, ItemType type, double change);
}
