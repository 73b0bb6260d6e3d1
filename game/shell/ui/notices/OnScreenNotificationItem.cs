using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Notices;

/// <summary>
/// One floating resource-gain notice. Its showing ends by <see cref="SelfDestroy"/>, <see cref="Lifetime"/> seconds
/// after it starts (where its fade would end). A notice destroyed otherwise (with its strip, by a scene load) leaves
/// the count of notices on screen too.
/// </summary>
public sealed class OnScreenNotificationItem : Component
{
    private bool _gone;

    public Label? ItemCount { get; set; }

    public Image? ItemImage { get; set; }

    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Leaves the strip: one notice fewer on screen, and the object goes; a second call does nothing.</summary>
    public void SelfDestroy()
    {
        if (_gone)
        {
            return;
        }

        _gone = true;
        ResourceNotificationUI.NotificationCount--;
        Destroy(SceneObject);
    }

    protected override void OnStarted() => ScheduleCall(nameof(SelfDestroy), Lifetime, SelfDestroy);

    protected override void OnDestroyed()
    {
        if (!_gone)
        {
            _gone = true;
            ResourceNotificationUI.NotificationCount--;
        }
    }
}
