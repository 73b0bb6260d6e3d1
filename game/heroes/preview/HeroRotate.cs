using System.Globalization;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Time;
using Quenlor.Logger;

namespace Brisklund.Heroes.Preview;

/// <summary>
/// A figure the player turns by dragging across it: a touch that starts on the figure's collider drags its speed,
/// which is capped and dies down once the touch lifts; a figure turning slowly within 4 degrees of its front settles
/// facing front.
/// </summary>
public sealed class HeroRotate : Component
{
    public const string RotateAngle = "rotate angle ";
    public const float SnapAngle = 4f;
    public const float SnapSpeed = 15f;
    public const float StopSpeed = 5f;

    private float _speed;
    private bool _canRotate;
    private bool _touchWasBegin;

    /// <summary>The camera the touches are cast from; the main camera when none.</summary>
    public Camera? RotationCam { get; set; }

    /// <summary>Degrees per second.</summary>
    public float Speed => _speed;

    public float MaxSpeed { get; set; } = 480f;

    public float SpeedRatio { get; set; } = 0.5f;

    public float AccelRatio { get; set; } = 0.125f;

    public bool CanRotate => _canRotate;

    /// <summary>Stops the figure at a yaw.</summary>
    public void StopRotate(float angle)
    {
        _speed = 0f;
        _canRotate = false;
        _touchWasBegin = false;
        Transform.LocalEulerAngles = new Vector3(0f, angle, 0f);
    }

    /// <summary>Switches the figure (its first child) and the collider it is turned by on or off.</summary>
    public void SetAvailable(bool isAvailable)
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(isAvailable);
        }

        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = isAvailable;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (TryInput(out var position, out var movement))
        {
            if (_touchWasBegin)
            {
                if (_canRotate)
                {
                    RotateObject(movement, dt);
                }
            }
            else
            {
                _canRotate = HitsThis(position);
                _touchWasBegin = true;
            }
        }
        else
        {
            _canRotate = false;
            _touchWasBegin = false;
        }

        if (MathF.Abs(_speed) < StopSpeed)
        {
            _speed = 0f;
        }
        else
        {
            _speed *= MathF.Pow(AccelRatio, dt);
        }

        var step = _speed * dt;
        var yaw = Transform.LocalEulerAngles.Y;
        if ((yaw < SnapAngle || yaw > 360f - SnapAngle) && MathF.Abs(_speed) < SnapSpeed)
        {
            // Settles facing front: the rest of the way in one step, signed the short way round.
            step = yaw > 180f ? 360f - yaw : -yaw;
            _speed = 0f;
        }

        if (!float.IsFinite(step))
        {
            // Logged and skipped, so the figure's rotation stays a valid one.
            Log.i(RotateAngle + step.ToString(CultureInfo.InvariantCulture));
            _speed = 0f;
            return;
        }

        Transform.Rotate(new Vector3(0f, step, 0f), inWorldSpace: true);
    }

    private static bool TryInput(out Vector2 position, out Vector2 movement)
    {
        if (PlayerInput.TouchCount > 0)
        {
            var touch = PlayerInput.GetTouch(0);
            position = touch.Position;
            movement = touch.DeltaPosition;
            return touch.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);
        }

        position = Vector2.Zero;
        movement = Vector2.Zero;
        return false;
    }

    private void RotateObject(Vector2 movement, float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        _speed -= movement.X / dt * SpeedRatio;
        if (MathF.Abs(_speed) > MaxSpeed)
        {
            _speed = MathF.Sign(_speed) * MaxSpeed;
        }
    }

    private bool HitsThis(Vector2 position)
    {
        var camera = RotationCam ?? Camera.Main;
        if (camera is null)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(new Vector3(position.X, position.Y, 0f));
        return PhysicsQuery.Raycast(ray, out var hit) && ReferenceEquals(hit.SceneObject, SceneObject);
    }
}
