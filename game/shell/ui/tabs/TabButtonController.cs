using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Shell.UI.Tabs;

/// <summary>A group of tabs, one current at a time; enabled again, it returns to its first tab unless told not to.</summary>
public sealed class TabButtonController : Component
{
    public Transform? ShadowImage { get; set; }

    /// <summary>The tabs; the first is the default.</summary>
    public List<TabButton> AllTabs { get; } = [];

    public TabButton? CurrentTab { get; private set; }

    public bool DefaultSwitchOnEnable { get; set; } = true;

    public void SwitchTab(TabButton activatedTab)
    {
        ArgumentNullException.ThrowIfNull(activatedTab);
        if (ReferenceEquals(activatedTab, CurrentTab))
        {
            return;
        }

        activatedTab.Activate();
        foreach (var tab in AllTabs)
        {
            if (!ReferenceEquals(tab, activatedTab))
            {
                tab.Hide();
            }
        }

        if (ShadowImage is not null)
        {
            ShadowImage.LocalScale = activatedTab.IsLeftSideTab ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        }

        CurrentTab = activatedTab;
    }

    protected override void OnEnabled()
    {
        if (DefaultSwitchOnEnable && AllTabs.Count > 0)
        {
            SwitchTab(AllTabs[0]);
        }
    }
}
