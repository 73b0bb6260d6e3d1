using Brisklund.Engine.Hosting;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects;

/// <summary>
/// Turns the camera's pivot while the player drags, once camera rotation is switched on (<see cref="CanRotateCamera"/>,
/// which also keeps taps from attacking). A drag over the screen's height tilts by twice <see cref="EulerLimitX"/>,
/// held within that limit either way; a drag over its width turns by twice <see cref="EulerLimitY"/>, without limit.
/// </summary>
public sealed class CameraSwipeController : Component
{
    private static readonly RunLocal<bool> s_canRotate = new(() => false);

    private Vector3 _cumulativeEulerAngle;
    private Vector2 _mousePositionBuffer;

    /// <summary>Whether the player may turn the camera; taps are ignored meanwhile. Off until switched on.</summary>
    public static bool CanRotateCamera
    {
        get => s_canRotate.Value;
        set => s_canRotate.Value = value;
    }

    /// <summary>The transform the drag turns.</summary>
    public Transform? CameraPivotPoint { get; set; }

    /// <summary>The tilt limit, 10 degrees.</summary>
    public float EulerLimitX { get; set; } = 10f;

    /// <summary>The turn per half a screen's width, 30 degrees.</summary>
    public float EulerLimitY { get; set; } = 30f;

    /// <summary>The pivot's accumulated local Euler angles.</summary>
    public Vector3 CumulativeEulerAngle => _cumulativeEulerAngle;

    protected override void OnFrame()
    {
        if (!CanRotateCamera || !PlayerInput.IsPointerHeld || CameraPivotPoint is not { } pivot || !Exists(pivot))
        {
            return;
        }

        var position = PlayerInput.PointerPosition;
        // The press itself only marks where the drag starts; a screen of no size has nothing to drag over.
        if (PlayerInput.IsPointerDown || Screen.Width <= 0 || Screen.Height <= 0)
        {
            _mousePositionBuffer = position;
            return;
        }

        var delta = _mousePositionBuffer - position;
        var angle = _cumulativeEulerAngle;
        angle.X += delta.Y / Screen.Height * EulerLimitX * 2f;
        angle.Y -= delta.X / Screen.Width * EulerLimitY * 2f;
        if (MathF.Abs(angle.X) > EulerLimitX)
        {
            angle.X = MathF.CopySign(EulerLimitX, angle.X);
        }

        _cumulativeEulerAngle = angle;
        pivot.LocalEulerAngles = angle;
        _mousePositionBuffer = position;
    }
}
