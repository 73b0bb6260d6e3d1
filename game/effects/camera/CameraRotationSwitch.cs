using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.VisualEffects;

/// <summary>The button that switches camera rotation on and off, showing an open or a closed lock.</summary>
public sealed class CameraRotationSwitch : Component
{
    /// <summary>Shown while the camera may be turned.</summary>
    public Sprite? CameraUnlocked { get; set; }

    /// <summary>Shown while it may not.</summary>
    public Sprite? CameraLocked { get; set; }

    /// <summary>The image that shows one of the two.</summary>
    public Image? ButtonImage { get; set; }

    public void OnButtonDown()
    {
        CameraSwipeController.CanRotateCamera = !CameraSwipeController.CanRotateCamera;
        if (ButtonImage is { } image && Exists(image))
        {
            image.Sprite = CameraSwipeController.CanRotateCamera ? CameraUnlocked : CameraLocked;
        }
    }
}
