using Brisklund.Engine.Input;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;

namespace Brisklund.Shell.Debug;

/// <summary>
/// Flies a debug camera by pushing it: on every physics step it pushes the object's rigid body forward by the
/// vertical input axis and to the right by the horizontal one, along the object's own axes; the body's mass and drag
/// decide how it gathers speed and coasts. Without a body on the object it stays where it is.
/// </summary>
public sealed class FPSFlyerMousePhysics : Component
{
    /// <summary><c>fwdForce</c>: the forward push at a full vertical axis.</summary>
    public float FwdForce { get; set; } = 6f;

    /// <summary><c>sideForce</c>: the sideways push at a full horizontal axis.</summary>
    public float SideForce { get; set; } = 6f;

    /// <summary><c>myRigidbody</c>: the object's rigid body, taken when the flyer starts.</summary>
    public Rigidbody? MyRigidbody { get; private set; }

    protected override void OnStarted() => MyRigidbody = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        if (MyRigidbody is null)
        {
            return;
        }

        MyRigidbody.AddForce(Transform.Forward * (FwdForce * PlayerInput.GetAxis(InputAxis.Vertical)));
        MyRigidbody.AddForce(Transform.Right * (SideForce * PlayerInput.GetAxis(InputAxis.Horizontal)));
    }
}
