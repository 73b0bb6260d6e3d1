/*
 * Checks a tab group: which tab is current, which panels and badges show, and how the shadow image
 * is turned. The constructor builds one left and one right tab under an inactive controller and
 * then activates it, so the group starts up fully wired. Tests switch by button click or by
 * SwitchTab and then read the state of the tabs and the controller.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Tabs;

namespace Brisklund.Client.Tests.Shell.UI.Tabs;

public sealed class TabButtonControllerTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly TabButtonController _controller;
    private readonly TabButton[] _tabs;

    public TabButtonControllerTests()
    {
        var group = new SceneObject("tabs");
        // Tabs and shadow must be assigned before the controller is enabled, since enabling
        // selects the first tab.
        group.SetActive(false);
        _controller = group.AddComponent<TabButtonController>();
        _controller.ShadowImage = new SceneObject("shadow").Transform;
        // Tab hands the controller field to the tab it builds, so the controller has to be created
        // first.
        _tabs = [Tab("quests", left: true), Tab("achievements", left: false)];
        _controller.AllTabs.AddRange(_tabs);
        group.SetActive(true);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_first_tab_is_current_when_enabled_and_switching_shows_only_the_current_tabs_panels()
    {
        Assert.Same(_tabs[0], _controller.CurrentTab);
        // A left tab mirrors the shadow with an X scale of -1; the right tab, selected below,
        // restores it to one.
        Assert.Equal(new Vector3(-1f, 1f, 1f), _controller.ShadowImage!.LocalScale);

        _tabs[1].GetComponent<Button>()!.Clicked.Invoke();

        Assert.Same(_tabs[1], _controller.CurrentTab);
        Assert.False(_tabs[0].AssignedPanels[0].ActiveSelf);
        Assert.True(_tabs[1].AssignedPanels[0].ActiveSelf);
        // The two badge views swap: a tab that is not current shows EnableButton, the current tab
        // shows DisableButton.
        Assert.True(_tabs[0].EnableButton!.SceneObject.ActiveSelf);
        Assert.False(_tabs[0].DisableButton!.SceneObject.ActiveSelf);
        Assert.False(_tabs[1].EnableButton!.SceneObject.ActiveSelf);
        Assert.True(_tabs[1].DisableButton!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, _controller.ShadowImage.LocalScale);
    }

    [Fact]
    public void Enabled_again_the_group_returns_to_its_first_tab_unless_told_not_to()
    {
        _controller.SwitchTab(_tabs[1]);
        _controller.SceneObject.SetActive(false);
        _controller.SceneObject.SetActive(true);
        Assert.Same(_tabs[0], _controller.CurrentTab);

        _controller.SwitchTab(_tabs[1]);
        // With the default switch turned off, enabling the group again keeps the tab chosen last.
        _controller.DefaultSwitchOnEnable = false;
        _controller.SceneObject.SetActive(false);
        _controller.SceneObject.SetActive(true);
        Assert.Same(_tabs[1], _controller.CurrentTab);
    }

    [Fact]
    public void A_tabs_two_badge_views_follow_one_path()
    {
        // Init ties both views to the path 3, 2, so one notification on that path has to light
        // them both, whichever is visible.
        _tabs[1].Init(3, 2);

        NotificatorManager.AddNotification(3, 2, 17);

        Assert.True(_tabs[1].EnableButton!.IsActive);
        Assert.True(_tabs[1].DisableButton!.IsActive);
    }

    private TabButton Tab(string name, bool left)
    {
        var tabObject = new SceneObject(name);
        tabObject.AddComponent<Button>();
        var tab = tabObject.AddComponent<TabButton>();
        tab.ParentController = _controller;
        tab.IsLeftSideTab = left;
        tab.AssignedPanels.Add(new SceneObject(name + " panel"));
        tab.EnableButton = Badge(name + " badge off");
        tab.DisableButton = Badge(name + " badge on");
        return tab;
    }

    private static NotificatorUINode Badge(string name)
    {
        var badge = new SceneObject(name).AddComponent<NotificatorUINode>();
        badge.NotificatorImage = badge.SceneObject.AddComponent<Image>();
        return badge;
    }
}
