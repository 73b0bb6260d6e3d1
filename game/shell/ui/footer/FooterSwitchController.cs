using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;
using Common.Logic.Models;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Shell.UI.Footer;

/// <summary>
/// The footer: when it wakes it makes the main panels under <see cref="PanelParent"/>, registers them by type with the
/// battle view as the <see cref="SwitchPanelTypes.Placeholder"/> panel, and opens its start switch's panel.
/// </summary>
public sealed class FooterSwitchController : Component
{
    public const string PlaceholderName = "Placeholder";

    private static readonly RunLocal<SceneObject?> s_placeholder = new(() => null);

    private bool _wasActive;

    /// <summary>The empty object kept across loads that stands for the battle view.</summary>
    public static SceneObject? Placeholder => Exists(s_placeholder.Value) ? s_placeholder.Value : null;

    /// <summary>The panel of the <see cref="SwitchPanelTypes.Quests"/> switch.</summary>
    public Template? HeroSelectPanel { get; set; }

    public Template? InventoryPanel { get; set; }

    public Template? ArtefactPanel { get; set; }

    public Template? ShopPanel { get; set; }

    public Transform? PanelParent { get; set; }

    /// <summary>The switch opened when the footer wakes.</summary>
    public UiPanelSwitch? StartSwitch { get; set; }

    protected override void OnCreated()
    {
        if (Placeholder is null)
        {
            var placeholder = new SceneObject(PlaceholderName);
            placeholder.KeepAcrossLoads();
            s_placeholder.Value = placeholder;
        }

        var parent = PanelParent ?? Transform;
        Register(SwitchPanelTypes.Inventory, InventoryPanel, parent);
        Register(SwitchPanelTypes.Artefacts, ArtefactPanel, parent);
        Register(SwitchPanelTypes.Quests, HeroSelectPanel, parent);
        Register(SwitchPanelTypes.Shop, ShopPanel, parent);
        Panels[SwitchPanelTypes.Placeholder] = Placeholder!;
        StartSwitch?.SwitchPanel();
    }

    protected override void OnEnabled()
    {
        if (_wasActive)
        {
            return;
        }

        _wasActive = true;
        AccountState.Hooks.Badges?.CheckArtefactUpgradeNotifications();
    }

    private static void Register(SwitchPanelTypes type, Template? template, Transform parent)
    {
        if (template is null)
        {
            Panels.Remove(type);
            return;
        }

        // Panels start closed; the start switch opens its own.
        var panel = template.Instantiate(parent, keepWorldPose: false);
        panel.SetActive(false);
        Panels[type] = panel;
    }
}
