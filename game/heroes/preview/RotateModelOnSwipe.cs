using Brisklund.Engine.Input;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Events;

namespace Brisklund.Heroes.Preview;

/// <summary>
/// The preview image's swipe: every frame the horizontal keys turn the shown figure, and a single touch that went
/// down on the image turns it by half its horizontal movement, against the finger, while it moves.
/// </summary>
public sealed class RotateModelOnSwipe : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float TouchFactor = -0.5f;

    private bool _pressed;

    public bool IsPressed => _pressed;

    public void OnPointerDown(PointerEvent pointer) => _pressed = true;

    public void OnPointerUp(PointerEvent pointer) => _pressed = false;

    protected override void OnDisabled() => _pressed = false;

    protected override void OnFrame()
    {
        if (TextureCameraController.Instance is not { } rig)
        {
            return;
        }

        var axis = PlayerInput.GetAxis(InputAxis.Horizontal);
        if (axis != 0f)
        {
            rig.Rotate(axis);
        }

        if (_pressed && PlayerInput.TouchCount == 1 && PlayerInput.GetTouch(0) is { Phase: TouchPhase.Moved } touch)
        {
            rig.Rotate(TouchFactor * touch.DeltaPosition.X);
        }
    }
}
