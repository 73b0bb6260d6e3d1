using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Time;

namespace Brisklund.Shell.Debug;

/// <summary>
/// Flies a debug camera through a scene: on every physics step it moves its object along its own right and forward
/// axes by the horizontal and vertical input axes, through the object's kinematic mover, so it stops against the
/// scene's colliders and slides along them. Without a mover on the object it stays where it is.
/// </summary>
public sealed class FPSFlyerMouse : Component
{
    /// <summary><c>speed</c>: world units per second at a full axis.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary><c>moveDirection</c>: the last step's velocity, in world axes.</summary>
    public Vector3 MoveDirection { get; private set; }

    /// <summary><c>controller</c>: the object's kinematic mover, taken when the flyer starts.</summary>
    public CharacterController? Controller { get; private set; }

    /// <summary><c>flags</c>: where the last move met the scene's colliders.</summary>
    public CollisionFlags Flags { get; private set; }

    protected override void OnStarted() => Controller = GetComponent<CharacterController>();

    protected override void OnPhysicsStep()
    {
        var input = new Vector3(PlayerInput.GetAxis(InputAxis.Horizontal), 0f, PlayerInput.GetAxis(InputAxis.Vertical));
        MoveDirection = Transform.TransformDirection(input) * Speed;
        if (Controller is not null)
        {
            Flags = Controller.Move(MoveDirection * Clock.DeltaTime);
        }
    }
}
