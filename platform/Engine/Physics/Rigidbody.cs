using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Physics;

/// <summary>
/// A body that the physics step moves: the forces added since the last step change its velocity by force / mass
/// over the step, drag then slows it, and the object moves by the velocity over the step. It feels no gravity and
/// meets no colliders; it only drifts as it is pushed. Only an enabled body of an active object is moved, in the
/// order bodies were enabled, after every component's physics-step callback of that step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private Vector3 _velocity;
    private Vector3 _force;

    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass is a finite number above 0.");
    }

    /// <summary>How quickly the body slows by itself: each step divides its velocity by 1 + drag × the step's length.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A body's drag is a finite number of at least 0.");
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = Finite(value, nameof(value));
    }

    /// <summary>Pushes the body with a force (world axes) for the next physics step; forces added before one step add up.</summary>
    public void AddForce(Vector3 force) => _force += Finite(force, nameof(force));

    /// <summary>One physics step of <paramref name="deltaTime"/> seconds.</summary>
    internal void Step(float deltaTime)
    {
        // The velocity takes the push before it moves the body, so a body pushed from rest moves on the same step.
        _velocity += _force / _mass * deltaTime;
        _velocity /= 1f + _drag * deltaTime;
        _force = Vector3.Zero;
        Transform.Position += _velocity * deltaTime;
    }

    protected override void OnEnabled() => Runtime.Physics.Register(this);

    protected override void OnDisabled()
    {
        Runtime.Physics.Unregister(this);
        // A push is for the step it was given before; a body set aside meanwhile does not keep it.
        _force = Vector3.Zero;
    }

    private static Vector3 Finite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "A body's velocity and forces are finite.");
}
