using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Physics;

/// <summary>
/// A kinematic mover: an upright capsule that moves its object only when told to (<see cref="Move"/>), stopping
/// against the scene's colliders and sliding along them, and that tells where it met them. It stands upright and
/// keeps its size in world units whatever the object's rotation and scale. The colliders of its own object and of
/// the objects under it move with it and are not met. Call it from <c>OnPhysicsStep</c> with the step's length, so
/// that it moves by the same amounts whatever the frame rate.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>A move is taken in pieces no longer than this share of the radius, so it cannot pass through a thin collider.</summary>
    public const float PieceOfRadius = 0.5f;

    /// <summary>The most pieces one move is cut into; a longer move takes longer pieces.</summary>
    public const int MaxPieces = 256;

    /// <summary>How deep the capsule must have gone into a collider for the move to count it as met.</summary>
    public const float ContactDepth = 1e-5f;

    private const int PushPasses = 4;
    private const int SearchRounds = 40;
    private static readonly float s_goldenSection = (MathF.Sqrt(5f) - 1f) / 2f;

    private readonly List<Collider> _found = [];
    private readonly List<SolidShape> _solids = [];
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>The capsule's centre, from the object's position.</summary>
    public Vector3 Center { get; set; }

    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A mover's radius is a finite number above 0.");
    }

    /// <summary>The full height, rounded ends included; a height below twice the radius leaves a sphere.</summary>
    public float Height
    {
        get => _height;
        set => _height = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A mover's height is a finite number of at least 0.");
    }

    /// <summary>Where the last <see cref="Move"/> met the scene's colliders.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Moves the object by <paramref name="motion"/> (world units), as far as the scene's colliders let it: at each
    /// collider it meets it is pushed back out along the surface, so the rest of the motion slides along it. A
    /// capsule that starts inside a collider is pushed out the shortest way. Returns where it met them (also kept
    /// in <see cref="CollisionFlags"/>).
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(motion), motion, "A move is by a finite distance.");
        }

        TakeSolids();
        var pieces = Math.Clamp((int)MathF.Ceiling(motion.Magnitude / (_radius * PieceOfRadius)), 1, MaxPieces);
        var piece = motion / pieces;
        var position = Transform.Position;
        var flags = CollisionFlags.None;
        for (var i = 0; i < pieces; i++)
        {
            position += piece;
            flags |= PushOut(ref position);
        }

        _solids.Clear();
        Transform.Position = position;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>The solids of every collider the mover can meet, as they stand for the whole move.</summary>
    private void TakeSolids()
    {
        Runtime.Objects.FindAll(includeInactive: false, _found);
        _solids.Clear();
        foreach (var collider in _found)
        {
            if (collider.IsActiveAndEnabled && !collider.Transform.IsChildOf(Transform))
            {
                _solids.Add(collider.WorldSolid());
            }
        }

        _found.Clear();
    }

    /// <summary>Pushes the capsule at <paramref name="position"/> out of every solid it has gone into; a corner takes a few passes.</summary>
    private CollisionFlags PushOut(ref Vector3 position)
    {
        var flags = CollisionFlags.None;
        for (var pass = 0; pass < PushPasses; pass++)
        {
            var pushed = false;
            foreach (var solid in _solids)
            {
                var (bottom, top) = Spine(position);
                var (nearest, distance, outward) = Nearest(solid, bottom, top);
                var depth = _radius - distance;
                if (depth <= ContactDepth)
                {
                    continue;
                }

                position += outward * depth;
                flags |= Side(nearest - outward * _radius, bottom, top);
                pushed = true;
            }

            if (!pushed)
            {
                break;
            }
        }

        return flags;
    }

    /// <summary>The centres of the capsule's two rounded ends with the object at <paramref name="position"/>.</summary>
    private (Vector3 Bottom, Vector3 Top) Spine(Vector3 position)
    {
        var center = position + Center;
        var reach = Vector3.Up * MathF.Max(_height / 2f - _radius, 0f);
        return (center - reach, center + reach);
    }

    /// <summary>
    /// The point of the spine nearest to the solid, its signed distance and the way out. The distance from a convex
    /// solid is convex along the spine, so a golden-section search finds its least value.
    /// </summary>
    private static (Vector3 Point, float Distance, Vector3 Outward) Nearest(SolidShape solid, Vector3 bottom, Vector3 top)
    {
        var low = 0f;
        var high = 1f;
        if (Vector3.Distance(bottom, top) > 1e-6f)
        {
            for (var round = 0; round < SearchRounds; round++)
            {
                var step = (high - low) * s_goldenSection;
                var left = high - step;
                var right = low + step;
                if (solid.SignedDistance(Vector3.LerpUnclamped(bottom, top, left), out _) <= solid.SignedDistance(Vector3.LerpUnclamped(bottom, top, right), out _))
                {
                    high = right;
                }
                else
                {
                    low = left;
                }
            }
        }

        var point = Vector3.LerpUnclamped(bottom, top, (low + high) / 2f);
        var distance = solid.SignedDistance(point, out var outward);
        return (point, distance, outward);
    }

    /// <summary>Which part of the capsule a contact point lies on: below the lower end's centre, above the upper one's, or between.</summary>
    private CollisionFlags Side(Vector3 contact, Vector3 bottom, Vector3 top)
    {
        var slack = _radius * 1e-3f;
        if (contact.Y < bottom.Y - slack)
        {
            return CollisionFlags.Below;
        }

        return contact.Y > top.Y + slack ? CollisionFlags.Above : CollisionFlags.Sides;
    }
}
