using Brisklund.Engine.Input;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI.Layout;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Tools;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using static AudioLibraryWrapper;

namespace Brisklund.Shell.UI.Notices;

/// <summary>
/// The strip of resource-gain notices: queued gains appear one at a time, more than half a second apart, each as a
/// copy of the notice template under the strip. While notices are on screen the strip's layout is settled every frame
/// as soon as the frame's notice is in, so each notice stands in its place from the frame it comes.
/// </summary>
public sealed class ResourceNotificationUI : Component
{
    public const float TIME_PER_NOTIFICATION = 0.5f;

    /// <summary>The item id of gold, whose gains are not shown.</summary>
    public const short GoldItemId = 1000;

    private static readonly RunLocal<int> s_notificationCount = new(() => 0);

    private readonly Queue<NotificationEntry> _notificationQue = new();
    private float _timeSinceLastNotification;

    /// <summary>How many notices are on screen, across every strip.</summary>
    public static int NotificationCount
    {
        get => s_notificationCount.Value;
        internal set => s_notificationCount.Value = value;
    }

    /// <summary>The notice template: an <see cref="OnScreenNotificationItem"/> with its count label and image.</summary>
    public Template? NoticeTemplate { get; set; }

    /// <summary>Where the notices go; the strip's own object when not set.</summary>
    public Transform? Strip { get; set; }

    /// <summary>The layout that stacks the notices (`layout`).</summary>
    public LayoutGroup? Layout { get; set; }

    public int QueuedCount => _notificationQue.Count;

    /// <summary>Queues the gain of an item; a count of 0 or less is dropped.</summary>
    public void QueueNotification(short id, ItemType type, double count)
    {
        if (count > 0)
        {
            _notificationQue.Enqueue(new NotificationEntry(id, type, count));
        }
    }

    protected override void OnFrame()
    {
#if DEBUG
        if (PlayerInput.IsKeyDown(Key.Space))
        {
            Show(new NotificationEntry(1001, ItemType.Currency, 100));
        }
#endif
        if (_notificationQue.Count > 0 && _timeSinceLastNotification > TIME_PER_NOTIFICATION)
        {
            Show(_notificationQue.Dequeue());
            _timeSinceLastNotification = 0f;
        }

        // After the frame's notice is added, so that it is placed with the others at once.
        if (NotificationCount > 0 && Layout is { } layout)
        {
            LayoutRebuild.RebuildNow(layout.RectTransform);
        }

        _timeSinceLastNotification += Clock.DeltaTime;
    }

    private void Show(NotificationEntry entry)
    {
        if (entry.Id == GoldItemId)
        {
            return;
        }

        var item = UITools.AddChild<OnScreenNotificationItem>(Strip ?? Transform, NoticeTemplate);
        if (item is null)
        {
            return;
        }

        NotificationCount++;
        if (item.ItemCount is { } count)
        {
            count.Text = CustomDoubleParser.ToString(entry.Count);
        }

        AudioLibraryWrapper.PlayClip(AudioClipName.get_rune);

        var sprite = entry.Type switch
        {
            ItemType.Essences => EssenceIconsScriptable.SpriteData.GetValueOrDefault(entry.Id),
            ItemType.Currency => CurrencyIconScriptable.SpriteData.GetValueOrDefault((CurrencyIconScriptable.CurrencyType)(entry.Id - GoldItemId)),
            _ => null,
        };
        if (sprite is not null && item.ItemImage is { } image)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>One queued gain.</summary>
    public readonly record struct NotificationEntry(short Id, ItemType Type, double Count);
}
