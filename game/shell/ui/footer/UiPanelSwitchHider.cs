using Brisklund.Engine.Objects;

namespace Brisklund.Shell.UI.Footer;

/// <summary>A screen that carries it closes the open footer panel when it is shown, and hides itself on the next footer press.</summary>
public sealed class UiPanelSwitchHider : Component
{
    protected override void OnEnabled()
    {
        UiPanelSwitch.OnPanelSwitchPress += Hide;
        UiPanelSwitch.HidePanel();
    }

    protected override void OnDisabled() => UiPanelSwitch.OnPanelSwitchPress -= Hide;

    private void Hide() => SceneObject.SetActive(false);
}
