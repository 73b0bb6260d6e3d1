/*
 * Turns a shape kind and random draws into the start position and direction of each particle
 * ParticleSystem emits. The helpers redraw unusable values, so how far the caller's stream
 * advances varies between calls.
 */
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Particles;

/// <summary>Draws a start position and direction (of unit length) from an emission shape, in the system's own space.</summary>
internal static class ParticleShapeSampler
{
    public static (Vector3 Position, Vector3 Direction) Sample(ParticleShapeKind kind, float radius, float angleDegrees, RandomStream random)
    {
        switch (kind)
        {
            case ParticleShapeKind.Sphere:
            {
                var position = random.InsideUnitSphere() * radius;
                var direction = position.Normalized;
                // A radius of 0 puts every position at the centre, which has no outward direction,
                // so a random one is drawn.
                return (position, direction == Vector3.Zero ? AnyDirection(random) : direction);
            }

            case ParticleShapeKind.Cone:
            {
                var disc = InsideUnitDisc(random);
                // Scaling a disc point by the tangent keeps the tilt within the angle: at 45
                // degrees the sideways part reaches 1 against 1 forward. The clamp stays below 90,
                // where the tangent diverges.
                var spread = InsideUnitDisc(random) * MathF.Tan(Maths.Clamp(angleDegrees, 0f, 89.9f) * Maths.Deg2Rad);
                return (new Vector3(disc.X * radius, disc.Y * radius, 0f), new Vector3(spread.X, spread.Y, 1f).Normalized);
            }

            default:
                return (Vector3.Zero, AnyDirection(random));
        }
    }

    private static Vector3 AnyDirection(RandomStream random)
    {
        while (true)
        {
            var direction = random.InsideUnitSphere().Normalized;
            if (direction != Vector3.Zero)
            {
                return direction;
            }
        }
    }

    private static Vector2 InsideUnitDisc(RandomStream random)
    {
        while (true)
        {
            var point = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            // Rejecting the square's corners keeps points uniform over the disc: (0.9, 0.9) gives
            // 1.62 and is redrawn.
            if (point.SqrMagnitude <= 1f)
            {
                return point;
            }
        }
    }
}
