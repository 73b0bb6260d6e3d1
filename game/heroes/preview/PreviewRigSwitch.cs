using Brisklund.Engine.Objects;

namespace Brisklund.Heroes.Preview;

/// <summary>
/// On the object that shows the preview's texture: the rig is on, rendering its figure every frame, exactly while that
/// object is shown, so a screen that hides its preview (another tab) or closes stops the rendering with it.
/// </summary>
public sealed class PreviewRigSwitch : Component
{
    protected override void OnEnabled() => TextureCameraController.Instance?.SetActive(true);

    protected override void OnDisabled() => TextureCameraController.Instance?.SetActive(false);
}
