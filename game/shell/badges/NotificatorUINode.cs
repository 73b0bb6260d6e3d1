using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.Badges;

/// <summary>
/// A badge view: shows its marker while anything at or below its bound path is marked. It hides only when its own
/// path is announced removed; when it is next enabled or bound again it reads the tree afresh.
/// </summary>
public class NotificatorUINode : Component
{
    private int[]? _nodeWayIds;

    /// <summary>The marker image.</summary>
    public Image? NotificatorImage { get; set; }

    /// <summary>Whether the marker is shown.</summary>
    public bool IsActive { get; private set; }

    public IReadOnlyList<int>? NodeWayIds => _nodeWayIds;

    /// <summary>Binds the view to a path and shows the marker when that path is marked.</summary>
    public void Init(params int[] nodeWayIds)
    {
        ArgumentNullException.ThrowIfNull(nodeWayIds);
        _nodeWayIds = nodeWayIds;
        ShowImage(NotificatorManager.CheckNotification(nodeWayIds));
    }

    public virtual void ShowImage(bool show)
    {
        IsActive = show;
        if (NotificatorImage is not null)
        {
            NotificatorImage.Enabled = show;
        }
    }

    protected override void OnCreated()
    {
        ShowImage(false);
        NotificatorManager.MessageNodeEvent += OnNodeMessage;
    }

    protected override void OnEnabled()
    {
        if (_nodeWayIds is { Length: > 0 } path)
        {
            ShowImage(NotificatorManager.CheckNotification(path));
        }
    }

    protected override void OnDestroyed() => NotificatorManager.MessageNodeEvent -= OnNodeMessage;

    private void OnNodeMessage(int[] path, bool show)
    {
        if (_nodeWayIds is not { Length: > 0 } bound || IsActive == show)
        {
            return;
        }

        if (NotificatorManager.EqualsArray(bound, path, strongCompere: !show))
        {
            ShowImage(show);
        }
    }
}
