using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;

namespace Brisklund.Shell.UI.Tabs;

/// <summary>One tab of a tab group: its panels show while it is current; its two badge views swap with it.</summary>
public sealed class TabButton : Component
{
    public TabButtonController? ParentController { get; set; }

    public List<SceneObject> AssignedPanels { get; } = [];

    /// <summary>The badge view shown while the tab is not current.</summary>
    public NotificatorUINode? EnableButton { get; set; }

    /// <summary>The badge view shown while the tab is current.</summary>
    public NotificatorUINode? DisableButton { get; set; }

    public bool IsLeftSideTab { get; set; }

    /// <summary>What the tab's button runs.</summary>
    public void SwitchTab() => ParentController?.SwitchTab(this);

    /// <summary>Binds both badge views to one badge path.</summary>
    public void Init(params int[] nodeWayIds)
    {
        EnableButton?.Init(nodeWayIds);
        DisableButton?.Init(nodeWayIds);
    }

    public void Activate() => Show(current: true);

    public void Hide() => Show(current: false);

    protected override void OnCreated() => GetComponent<Button>()?.Clicked.AddListener(SwitchTab);

    private void Show(bool current)
    {
        foreach (var panel in AssignedPanels)
        {
            panel.SetActive(current);
        }

        EnableButton?.SceneObject.SetActive(!current);
        DisableButton?.SceneObject.SetActive(current);
    }
}
