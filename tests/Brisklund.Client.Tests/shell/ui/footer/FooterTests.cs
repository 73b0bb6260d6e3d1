/*
 * Checks the footer's panel switching by building a real canvas and footer in a ShellHost and
 * pressing buttons as a player would. The constructor subscribes to the two static switch events,
 * and the handlers append to one list, so tests assert the order of events as well as the
 * resulting panels. The current switch, the switch list and the panel map are static members of
 * UiPanelSwitch, so helpers look them up there instead of keeping references. Tests clear the list
 * after their setup presses to isolate the step under test.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Shell.UI.Footer;

public sealed class FooterTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly List<string> _heard = [];

    public FooterTests()
    {
        // The canvas must exist before the footer, which is added as its child; the handlers are
        // attached last, so building the footer leaves nothing in the list.
        var canvas = FooterTemplates.CreateMainCanvas();
        Assert.NotNull(canvas.AddChild<FooterSwitchController>(FooterTemplates.Footer));
        OnPanelSwitchPress += Pressed;
        PanelSwitch += Switched;
    }

    /// <summary>
    /// The events are static and would keep this instance reachable and called after its test, so
    /// both handlers are removed before the host is torn down.
    /// </summary>
    public void Dispose()
    {
        OnPanelSwitchPress -= Pressed;
        PanelSwitch -= Switched;
        _run.Dispose();
    }

    [Theory]
    [InlineData(SwitchPanelTypes.Quests, "HeroSelectPanel")]
    [InlineData(SwitchPanelTypes.Inventory, "InventoryPanel")]
    [InlineData(SwitchPanelTypes.Artefacts, "ArtefactPanel")]
    [InlineData(SwitchPanelTypes.Shop, "ShopPanel")]
    public void Each_switch_opens_its_panel_and_closes_the_one_open(SwitchPanelTypes type, string panel)
    {
        // The placeholder is current before any press, which is why its enable area is the one
        // expected to go dark below.
        Assert.Same(Switch(SwitchPanelTypes.Placeholder), CurrentSwitch);

        Press(type);

        Assert.Equal(panel, Panels[type].Name);
        Assert.Equal([panel], OpenPanels());
        Assert.Same(Switch(type), CurrentSwitch);
        Assert.True(Switch(type).EnableArea!.ActiveSelf);
        Assert.False(Switch(SwitchPanelTypes.Placeholder).EnableArea!.ActiveSelf);
        Assert.Equal(["press", $"open {type}"], _heard);
    }

    [Fact]
    public void Pressing_the_open_panels_own_switch_returns_to_the_default_and_pressing_the_default_does_nothing()
    {
        Press(SwitchPanelTypes.Shop);
        _heard.Clear();

        Press(SwitchPanelTypes.Shop);
        Assert.Same(Switch(SwitchPanelTypes.Placeholder), CurrentSwitch);
        Assert.Empty(OpenPanels());
        // One click gives two press events and then one switch event: going back to the default
        // counts as a press of its own.
        Assert.Equal(["press", "press", "open Placeholder"], _heard);

        _heard.Clear();
        Press(SwitchPanelTypes.Placeholder);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Hiding_announces_the_closed_panel_before_the_look_changes_and_with_none_open_raises_nothing()
    {
        Press(SwitchPanelTypes.Inventory);
        var inventory = Switch(SwitchPanelTypes.Inventory);
        // The flag starts true, so it is the recorded event in the list that proves the
        // announcement happened; the handler samples the enable area at that moment.
        var lookWhenAnnounced = true;
        PanelSwitch += type => lookWhenAnnounced = inventory.EnableArea!.ActiveSelf;
        _heard.Clear();

        HidePanel();
        Assert.Equal(["open None"], _heard);
        Assert.True(lookWhenAnnounced);
        Assert.False(inventory.EnableArea!.ActiveSelf);
        Assert.Null(CurrentSwitch);

        HidePanel();
        // The list was not cleared since the first hide, so a single entry means the second call
        // added nothing.
        Assert.Equal(["open None"], _heard);
    }

    [Fact]
    public void Forcing_a_panel_open_is_a_press_unless_it_is_open_already()
    {
        ForceOpenPanel(SwitchPanelTypes.Artefacts);
        Assert.Equal(["ArtefactPanel"], OpenPanels());
        _heard.Clear();

        ForceOpenPanel(SwitchPanelTypes.Artefacts);

        Assert.Empty(_heard);
        Assert.Equal(["ArtefactPanel"], OpenPanels());
    }

    [Fact]
    public void A_hider_screen_closes_the_open_panel_and_hides_itself_on_the_next_press()
    {
        Press(SwitchPanelTypes.Quests);
        var screen = new SceneObject("result screen");
        // The hider is added while its object is inactive, so that the later activation is what
        // closes the open panel.
        screen.SetActive(false);
        screen.AddComponent<UiPanelSwitchHider>();

        screen.SetActive(true);
        Assert.Empty(OpenPanels());
        Press(SwitchPanelTypes.Shop);

        Assert.False(screen.ActiveSelf);
        Assert.Equal(["ShopPanel"], OpenPanels());
    }

    [Fact]
    public void A_delegated_button_closes_its_panel_then_presses_the_other_button()
    {
        var popup = new SceneObject("popup");
        var delegated = new SceneObject("go to shop").AddComponent<DelegatedButton>();
        delegated.Panel = popup;
        delegated.Button = Switch(SwitchPanelTypes.Shop).GetComponent<Button>();

        delegated.DelegateButton();

        Assert.False(popup.ActiveSelf);
        Assert.Equal(["ShopPanel"], OpenPanels());
    }

    [Fact]
    public void The_battle_view_panel_is_kept_across_loads_and_a_footer_made_again_registers_its_own_panels()
    {
        var placeholder = FooterSwitchController.Placeholder;
        var shop = Panels[SwitchPanelTypes.Shop];

        // The load destroys the footer's own panels, but the canvas and the placeholder survive,
        // so a new footer can be added to the same canvas instance.
        _run.LoadScene(ShellHost.Second);
        MainCanvas.Instance!.AddChild(FooterTemplates.Footer);
        _run.Step();

        Assert.Same(placeholder, FooterSwitchController.Placeholder);
        Assert.True(placeholder!.IsAlive);
        Assert.False(shop.IsAlive);
        Assert.NotSame(shop, Panels[SwitchPanelTypes.Shop]);
        Press(SwitchPanelTypes.Shop);
        Assert.Equal(["ShopPanel"], OpenPanels());
    }

    /// <summary>
    /// The list may still hold switches of a destroyed footer, hence the alive check; Single throws
    /// when no live switch, or more than one, has the type.
    /// </summary>
    private static UiPanelSwitch Switch(SwitchPanelTypes type) =>
        Switches.Single(s => s.IsAlive && s.SwitchType == type);

    private static void Press(SwitchPanelTypes type) => Switch(type).Button!.Clicked.Invoke();

    /// <summary>
    /// The placeholder is left out because it stands for the default view, so an empty array means
    /// that no footer panel is open.
    /// </summary>
    private static string[] OpenPanels() =>
        Panels.Where(p => p.Key != SwitchPanelTypes.Placeholder && p.Value.IsAlive && p.Value.ActiveSelf).Select(p => p.Value.Name).ToArray();

    private void Pressed() => _heard.Add("press");

    private void Switched(SwitchPanelTypes type) => _heard.Add($"open {type}");
}
