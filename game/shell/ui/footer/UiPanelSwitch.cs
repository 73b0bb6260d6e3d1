using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Navigation;
using Brisklund.VisualEffects;

namespace Brisklund.Shell.UI.Footer;

/// <summary>
/// A footer button that opens one main panel over the battle view; exactly one panel is open at a time. Pressing the
/// open panel's own button returns to the default switch's panel; the default switch cannot be pressed off.
/// </summary>
public sealed class UiPanelSwitch : Component
{
    private static readonly RunLocal<Registry> s_registry = new(() => new Registry());

    private Button? _button;

    public enum SwitchPanelTypes
    {
        None = 0,
        Home = 1,
        Quests = 2,
        Inventory = 3,
        Artefacts = 4,
        Shop = 5,
        Placeholder = 6,
    }

    /// <summary>Raised when a press takes effect.</summary>
    public static event Action? OnPanelSwitchPress
    {
        add => s_registry.Value.OnPanelSwitchPress += value;
        remove => s_registry.Value.OnPanelSwitchPress -= value;
    }

    /// <summary>Raised with the panel now open, <see cref="SwitchPanelTypes.None"/> when the open panel was closed.</summary>
    public static event Action<SwitchPanelTypes>? PanelSwitch
    {
        add => s_registry.Value.PanelSwitch += value;
        remove => s_registry.Value.PanelSwitch -= value;
    }

    /// <summary>The panel objects by type, registered by the footer.</summary>
    public static IDictionary<SwitchPanelTypes, SceneObject> Panels => s_registry.Value.Panels;

    /// <summary>Every switch that has woken, destroyed ones included.</summary>
    public static IReadOnlyCollection<UiPanelSwitch> Switches => s_registry.Value.Switches;

    /// <summary>The switch whose panel is open, or none.</summary>
    public static UiPanelSwitch? CurrentSwitch => Live(s_registry.Value.CurrentSwitch);

    /// <summary>The last woken switch that cannot be pressed off.</summary>
    public static UiPanelSwitch? DefaultSwitch => Live(s_registry.Value.DefaultSwitch);

    public SwitchPanelTypes SwitchType { get; set; }

    public bool LockUnpress { get; set; }

    /// <summary>The selected look.</summary>
    public SceneObject? EnableArea { get; set; }

    /// <summary>The unselected look.</summary>
    public SceneObject? DisableArea { get; set; }

    /// <summary>The button whose press runs <see cref="SwitchPanel"/>: the one on this object.</summary>
    public Button? Button => _button ??= GetComponent<Button>();

    /// <summary>Closes the open panel, if any.</summary>
    public static void HidePanel()
    {
        var registry = s_registry.Value;
        if (CurrentSwitch is not { } current)
        {
            registry.CurrentSwitch = null;
            return;
        }

        PanelOf(current.SwitchType)?.SetActive(false);
        registry.PanelSwitch?.Invoke(SwitchPanelTypes.None);
        current.ChangeSwitchState(false);
        registry.CurrentSwitch = null;
    }

    /// <summary>Opens a panel exactly as if the player pressed its switch; nothing when it is open already.</summary>
    public static void ForceOpenPanel(SwitchPanelTypes panel)
    {
        if (CurrentSwitch?.SwitchType == panel)
        {
            return;
        }

        foreach (var candidate in s_registry.Value.Switches.ToArray())
        {
            if (Exists(candidate) && candidate.SwitchType == panel)
            {
                candidate.Button?.Clicked.Invoke();
            }
        }
    }

    /// <summary>What the switch's button runs.</summary>
    public void SwitchPanel()
    {
        var registry = s_registry.Value;
        var current = CurrentSwitch;
        if (LockUnpress && ReferenceEquals(current, this))
        {
            return;
        }

        registry.OnPanelSwitchPress?.Invoke();
        if (current is not null)
        {
            PanelOf(current.SwitchType)?.SetActive(false);
            current.ChangeSwitchState(false);
        }

        if (ReferenceEquals(current, this))
        {
            // The open panel's own button: the press goes on as a press of the default switch.
            if (DefaultSwitch is { } fallback && !ReferenceEquals(fallback, this))
            {
                fallback.SwitchPanel();
            }
            else
            {
                registry.CurrentSwitch = null;
                registry.PanelSwitch?.Invoke(SwitchPanelTypes.None);
            }

            return;
        }

        registry.CurrentSwitch = this;
        PanelOf(SwitchType)?.SetActive(true);
        ChangeSwitchState(true);
    }

    /// <summary>
    /// The selected or unselected look; selecting announces the panel now open, the battle view's switch first having
    /// the main canvas's blur take a fresh image of the battle for the panels that open later.
    /// </summary>
    public void ChangeSwitchState(bool state)
    {
        EnableArea?.SetActive(state);
        DisableArea?.SetActive(!state);
        if (state)
        {
            if (SwitchType == SwitchPanelTypes.Placeholder)
            {
                MainCanvas.Instance?.Blurer?.Calculate(null);
            }

            s_registry.Value.PanelSwitch?.Invoke(SwitchType);
        }
    }

    protected override void OnCreated()
    {
        var registry = s_registry.Value;
        registry.Switches.Add(this);
        if (LockUnpress)
        {
            registry.DefaultSwitch = this;
        }

        Button?.Clicked.AddListener(SwitchPanel);
        CameraControll.SetActiveRender(true);
    }

    private static SceneObject? PanelOf(SwitchPanelTypes type) =>
        s_registry.Value.Panels.TryGetValue(type, out var panel) && Exists(panel) ? panel : null;

    private static UiPanelSwitch? Live(UiPanelSwitch? candidate) => Exists(candidate) ? candidate : null;

    private sealed class Registry
    {
        public readonly Dictionary<SwitchPanelTypes, SceneObject> Panels = [];
        public readonly HashSet<UiPanelSwitch> Switches = [];
        public UiPanelSwitch? CurrentSwitch;
        public UiPanelSwitch? DefaultSwitch;
        public Action? OnPanelSwitchPress;
        public Action<SwitchPanelTypes>? PanelSwitch;
    }
}
