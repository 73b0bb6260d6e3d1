/*
 * Holds the fixed shape data that the rest of the body code reads: BodyMeshes merges the parts
 * into a mesh, BodyBuilder places the named points and sizes the capsule, and BodyAnimators takes
 * the tempo. The table is filled once, when the type is initialised, with SpiderLegs and Points
 * helping to build its entries. Evolve parts stay out of the table; EvolveParts works them out
 * from a layout's head point when a mesh is built. The layouts are shared by all callers, so they
 * must be treated as read-only.
 */
using Brisklund.Engine.Mathematics;
using static Brisklund.Assets.Bodies.BodyPart;

namespace Brisklund.Assets.Bodies;

/// <summary>The layout of every silhouette; each faces +z with its feet at the origin.</summary>
internal static class BodyLayouts
{
    /// <summary>
    /// Must stay above s_layouts: static fields are initialised in textual order, and the Spider
    /// entry runs SpiderLegs during that initialisation. Placed below, this would still be null
    /// then, and the type would fail to initialise.
    /// </summary>
    private static readonly float[] s_sides = [-1f, 1f];

    /// <summary>
    /// The figures fit boxes given by centre and full edge lengths, balls by centre and radii, and
    /// pillars by the middle of their base, then lower radius, height and upper radius. The
    /// Warrior's leg, centred at 0.42 and 0.84 tall, runs from the ground to 0.84; its head ball,
    /// centred at 1.6 with a radius of 0.2, ends at 1.8, which is the Height. Height and Radius are
    /// written by hand and not computed from the parts, so a change to the parts may need a change
    /// to them, as BodyBuilder sizes the capsule from them.
    /// </summary>
    private static readonly Dictionary<BodyShape, BodyLayout> s_layouts = new()
    {
        [BodyShape.Warrior] = new BodyLayout(
            [
                Box(-0.13f, 0.42f, 0f, 0.18f, 0.84f, 0.22f, Tone.Dark),
                Box(0.13f, 0.42f, 0f, 0.18f, 0.84f, 0.22f, Tone.Dark),
                Box(0f, 1.12f, 0f, 0.52f, 0.6f, 0.3f, Tone.Primary),
                Box(0f, 0.84f, 0f, 0.54f, 0.1f, 0.32f, Tone.Shade),
                Ball(0f, 1.6f, 0f, 0.18f, 0.2f, 0.18f, Tone.Pale),
                Box(-0.36f, 1.1f, 0.05f, 0.14f, 0.58f, 0.14f, Tone.Shade),
                Box(0.36f, 1.1f, 0.05f, 0.14f, 0.58f, 0.14f, Tone.Shade),
                Box(0.36f, 0.85f, 0.45f, 0.06f, 0.08f, 0.8f, Tone.Accent),
                Box(-0.46f, 1.0f, 0.15f, 0.06f, 0.5f, 0.42f, Tone.Primary),
            ],
            Points(center: (0f, 1.0f, 0f), head: (0f, 1.62f, 0f), left: (-0.36f, 0.8f, 0.1f), right: (0.36f, 0.8f, 0.1f), point1: (0.36f, 0.85f, 0.85f)),
            Height: 1.8f,
            Radius: 0.45f,
            Tempo: 1f,
            HasSkin: true),
        [BodyShape.Caster] = new BodyLayout(
            [
                Pillar(0f, 0f, 0f, 0.38f, 1.0f, 0.18f, Tone.Primary),
                Box(0f, 1.15f, 0f, 0.4f, 0.45f, 0.26f, Tone.Shade),
                Ball(0f, 1.55f, 0f, 0.17f, 0.19f, 0.17f, Tone.Pale),
                Pillar(0f, 1.68f, 0f, 0.22f, 0.4f, 0f, Tone.Primary),
                Box(-0.28f, 1.1f, 0.05f, 0.12f, 0.5f, 0.12f, Tone.Shade),
                Box(0.28f, 1.1f, 0.05f, 0.12f, 0.5f, 0.12f, Tone.Shade),
                Pillar(0.34f, 0f, 0.15f, 0.03f, 1.6f, 0.03f, Tone.Dark),
                Ball(0.34f, 1.66f, 0.15f, 0.1f, 0.1f, 0.1f, Tone.Accent),
            ],
            Points(center: (0f, 0.95f, 0f), head: (0f, 1.56f, 0f), left: (-0.28f, 0.85f, 0.1f), right: (0.34f, 0.95f, 0.15f), point1: (0.34f, 1.66f, 0.15f)),
            Height: 2.1f,
            Radius: 0.4f,
            Tempo: 1.1f,
            HasSkin: true),
        [BodyShape.Brute] = new BodyLayout(
            [
                Ball(0f, 0.85f, 0f, 0.5f, 0.55f, 0.45f, Tone.Primary),
                Ball(0f, 1.55f, 0.05f, 0.28f, 0.26f, 0.26f, Tone.Pale),
                Pillar(-0.55f, 0.55f, 0.05f, 0.14f, 0.75f, 0.16f, Tone.Shade),
                Pillar(0.55f, 0.55f, 0.05f, 0.14f, 0.75f, 0.16f, Tone.Shade),
                Ball(-0.55f, 0.5f, 0.1f, 0.16f, 0.16f, 0.16f, Tone.Dark),
                Ball(0.55f, 0.5f, 0.1f, 0.16f, 0.16f, 0.16f, Tone.Dark),
                Box(-0.22f, 0.2f, 0f, 0.24f, 0.4f, 0.28f, Tone.Dark),
                Box(0.22f, 0.2f, 0f, 0.24f, 0.4f, 0.28f, Tone.Dark),
            ],
            Points(center: (0f, 0.9f, 0f), head: (0f, 1.6f, 0.05f), left: (-0.55f, 0.5f, 0.1f), right: (0.55f, 0.5f, 0.1f), point1: (0f, 1.5f, 0.3f)),
            Height: 1.85f,
            Radius: 0.6f,
            Tempo: 1.15f,
            HasSkin: false),
        [BodyShape.Floating] = new BodyLayout(
            [
                Pillar(0f, 0.15f, 0f, 0.05f, 0.8f, 0.34f, Tone.Primary),
                Box(0f, 1.2f, 0f, 0.5f, 0.5f, 0.3f, Tone.Primary),
                Ball(0f, 1.7f, 0f, 0.18f, 0.2f, 0.18f, Tone.Pale),
                Ball(0f, 1.85f, 0f, 0.2f, 0.1f, 0.2f, Tone.Accent),
                Box(-0.36f, 1.2f, 0.1f, 0.13f, 0.5f, 0.13f, Tone.Shade),
                Box(0.36f, 1.2f, 0.1f, 0.13f, 0.5f, 0.13f, Tone.Shade),
            ],
            Points(center: (0f, 1.1f, 0f), head: (0f, 1.72f, 0f), left: (-0.36f, 0.95f, 0.15f), right: (0.36f, 0.95f, 0.15f), point1: (0f, 1.2f, 0.4f), point2: (0f, 0.15f, 0f)),
            Height: 2.0f,
            Radius: 0.45f,
            Tempo: 0.95f,
            HasSkin: true),
        [BodyShape.Spider] = new BodyLayout(
            [
                Ball(0f, 0.7f, -0.45f, 0.5f, 0.4f, 0.55f, Tone.Primary),
                Ball(0f, 0.6f, 0.2f, 0.32f, 0.26f, 0.32f, Tone.Shade),
                Ball(0f, 0.62f, 0.55f, 0.2f, 0.18f, 0.2f, Tone.Pale),
                .. SpiderLegs(),
            ],
            Points(center: (0f, 0.6f, 0f), head: (0f, 0.7f, 0.6f), left: (-0.5f, 0.35f, 0.5f), right: (0.5f, 0.35f, 0.5f), point1: (0f, 0.6f, 0.75f)),
            Height: 1.1f,
            Radius: 0.8f,
            Tempo: 0.9f,
            HasSkin: false),
        [BodyShape.Dragon] = new BodyLayout(
            [
                Ball(0f, 1.0f, 0f, 0.55f, 0.5f, 0.8f, Tone.Primary),
                Pillar(0f, 1.2f, 0.5f, 0.22f, 0.8f, 0.15f, Tone.Primary, new Vector3(40f, 0f, 0f)),
                Box(0f, 1.85f, 1.0f, 0.3f, 0.28f, 0.5f, Tone.Shade),
                Box(-0.8f, 1.4f, -0.1f, 1.1f, 0.05f, 0.6f, Tone.Shade, new Vector3(0f, 0f, -20f)),
                Box(0.8f, 1.4f, -0.1f, 1.1f, 0.05f, 0.6f, Tone.Shade, new Vector3(0f, 0f, 20f)),
                Pillar(0f, 0.9f, -0.7f, 0.25f, 1.0f, 0f, Tone.Primary, new Vector3(-110f, 0f, 0f)),
                Box(-0.35f, 0.3f, 0.35f, 0.2f, 0.6f, 0.25f, Tone.Dark),
                Box(0.35f, 0.3f, 0.35f, 0.2f, 0.6f, 0.25f, Tone.Dark),
                Box(-0.35f, 0.3f, -0.35f, 0.2f, 0.6f, 0.25f, Tone.Dark),
                Box(0.35f, 0.3f, -0.35f, 0.2f, 0.6f, 0.25f, Tone.Dark),
            ],
            Points(center: (0f, 1.0f, 0f), head: (0f, 1.9f, 1.05f), left: (-0.35f, 0.1f, 0.35f), right: (0.35f, 0.1f, 0.35f), point1: (0f, 1.85f, 1.3f)),
            Height: 2.2f,
            Radius: 0.9f,
            Tempo: 1.25f,
            HasSkin: false),
        [BodyShape.Serpent] = new BodyLayout(
            [
                Ball(0f, 0.25f, -0.6f, 0.3f, 0.25f, 0.3f, Tone.Shade),
                Ball(0f, 0.3f, -0.1f, 0.34f, 0.3f, 0.34f, Tone.Primary),
                Ball(0f, 0.6f, 0.25f, 0.3f, 0.3f, 0.3f, Tone.Shade),
                Ball(0f, 1.0f, 0.35f, 0.26f, 0.28f, 0.26f, Tone.Primary),
                Ball(0f, 1.4f, 0.3f, 0.24f, 0.26f, 0.24f, Tone.Shade),
                Box(0f, 1.7f, 0.4f, 0.34f, 0.22f, 0.45f, Tone.Pale),
                Pillar(0f, 0.2f, -0.85f, 0.22f, 0.6f, 0f, Tone.Shade, new Vector3(-90f, 0f, 0f)),
            ],
            Points(center: (0f, 0.8f, 0.2f), head: (0f, 1.75f, 0.45f), left: (-0.3f, 0.6f, 0.25f), right: (0.3f, 0.6f, 0.25f), point1: (0f, 1.7f, 0.7f)),
            Height: 1.9f,
            Radius: 0.6f,
            Tempo: 1f,
            HasSkin: false),
        [BodyShape.Golem] = new BodyLayout(
            [
                Box(-0.28f, 0.4f, 0f, 0.36f, 0.8f, 0.4f, Tone.Dark),
                Box(0.28f, 0.4f, 0f, 0.36f, 0.8f, 0.4f, Tone.Dark),
                Box(0f, 1.25f, 0f, 0.95f, 0.8f, 0.55f, Tone.Primary),
                Box(0f, 1.85f, 0.05f, 0.36f, 0.34f, 0.34f, Tone.Shade),
                Box(-0.68f, 1.15f, 0.05f, 0.3f, 0.8f, 0.3f, Tone.Shade),
                Box(0.68f, 1.15f, 0.05f, 0.3f, 0.8f, 0.3f, Tone.Shade),
                Box(-0.7f, 0.6f, 0.1f, 0.42f, 0.38f, 0.42f, Tone.Dark),
                Box(0.7f, 0.6f, 0.1f, 0.42f, 0.38f, 0.42f, Tone.Dark),
                Ball(0f, 1.3f, 0.28f, 0.14f, 0.14f, 0.06f, Tone.Accent),
            ],
            Points(center: (0f, 1.2f, 0f), head: (0f, 1.88f, 0.05f), left: (-0.7f, 0.6f, 0.1f), right: (0.7f, 0.6f, 0.1f), point1: (0f, 1.3f, 0.35f)),
            Height: 2.1f,
            Radius: 0.75f,
            Tempo: 1.3f,
            HasSkin: false),
        [BodyShape.Flyer] = new BodyLayout(
            [
                Ball(0f, 1.2f, 0f, 0.32f, 0.3f, 0.4f, Tone.Primary),
                Ball(0f, 1.2f, -0.05f, 0.33f, 0.31f, 0.12f, Tone.Dark),
                Ball(0f, 1.1f, -0.45f, 0.26f, 0.26f, 0.32f, Tone.Accent),
                Pillar(0f, 1.05f, -0.7f, 0.08f, 0.3f, 0f, Tone.Dark, new Vector3(-90f, 0f, 0f)),
                Ball(0f, 1.28f, 0.4f, 0.18f, 0.18f, 0.18f, Tone.Pale),
                Box(-0.4f, 1.5f, -0.05f, 0.6f, 0.03f, 0.3f, Tone.Pale, new Vector3(0f, 0f, -25f)),
                Box(0.4f, 1.5f, -0.05f, 0.6f, 0.03f, 0.3f, Tone.Pale, new Vector3(0f, 0f, 25f)),
            ],
            Points(center: (0f, 1.2f, 0f), head: (0f, 1.3f, 0.45f), left: (-0.3f, 1.0f, 0.2f), right: (0.3f, 1.0f, 0.2f), point1: (0f, 1.05f, -1.0f)),
            Height: 1.7f,
            Radius: 0.5f,
            Tempo: 0.8f,
            HasSkin: false),
    };

    /// <summary>
    /// Throws KeyNotFoundException for a shape without an entry, so a new BodyShape needs its
    /// layout in the table before any body, mesh or controller of it is built.
    /// </summary>
    public static BodyLayout Of(BodyShape shape) => s_layouts[shape];

    /// <summary>What a higher evolve stage adds on the head: a crown at stage 2, with spikes at stage 3.</summary>
    public static IEnumerable<BodyPart> EvolveParts(BodyLayout layout, int evolve)
    {
        // Additions are placed from the Head point and not from the head's mesh part, so moving
        // that point moves the crown with it.
        var head = layout.PointAt(BodyPointNames.Head);
        // The two checks are separate, so stage 3 gets the crown and the spikes. Stages below 2
        // yield nothing, and stages above 3 look like stage 3.
        if (evolve >= 2)
        {
            // A low band that widens slightly upwards. On the Warrior, whose head point is at
            // 1.62, it runs from 1.78 to 1.85 and so starts just inside the top of the head at
            // 1.8.
            yield return Pillar(head.X, head.Y + 0.16f, head.Z, 0.15f, 0.07f, 0.17f, Tone.Accent);
        }

        if (evolve >= 3)
        {
            for (var i = 0; i < 3; i++)
            {
                // Spreads the spikes evenly at 0, 120 and 240 degrees, which gives x and z offsets
                // of about (0.12, 0), (-0.06, 0.10) and (-0.06, -0.10) from the head point.
                var angle = 2f * MathF.PI * i / 3f;
                // The base height of 0.23 is the band's 0.16 plus its 0.07, so the spikes stand on
                // its top edge; change one and the other must follow. The upper radius of zero
                // makes each a point, ending 0.37 above the head point, at 1.99 on the Warrior.
                yield return Pillar(head.X + 0.12f * MathF.Cos(angle), head.Y + 0.23f, head.Z + 0.12f * MathF.Sin(angle), 0.04f, 0.14f, 0f, Tone.Accent);
            }
        }
    }

    /// <summary>
    /// Yields eight legs, four to a side, which the Spider entry spreads after its three balls for
    /// eleven parts in all.
    /// </summary>
    private static IEnumerable<BodyPart> SpiderLegs()
    {
        foreach (var side in s_sides)
        {
            for (var k = 0; k < 4; k++)
            {
                // As k goes from 0 to 3, z steps through 0.45, 0.15, -0.15 and -0.45 while the yaw
                // goes through -30, -10, 10 and 30 degrees, so the legs fan out from front to
                // back. The x position, yaw and roll all change sign with the side, which makes
                // the left legs mirror the right ones; without that both sides would lean the same
                // way.
                yield return Box(side * 0.55f, 0.4f, 0.45f - k * 0.3f, 0.75f, 0.06f, 0.06f, Tone.Dark, new Vector3(0f, side * (-30f + k * 20f), side * -30f));
            }
        }
    }

    /// <summary>
    /// Fills in all six names for every layout, because PointAt throws on a missing one and
    /// BodyBuilder asks for each name in BodyPointNames.All. A name added to that list therefore
    /// has to be added here too. When point2 is left out it defaults to (0, 0, 0), the origin
    /// between the feet; only Floating sets it, to a height of 0.15.
    /// </summary>
    private static Dictionary<string, Vector3> Points(
        (float X, float Y, float Z) center,
        (float X, float Y, float Z) head,
        (float X, float Y, float Z) left,
        (float X, float Y, float Z) right,
        (float X, float Y, float Z) point1,
        (float X, float Y, float Z) point2 = default) => new(StringComparer.Ordinal)
        {
            [BodyPointNames.Center] = new(center.X, center.Y, center.Z),
            [BodyPointNames.Head] = new(head.X, head.Y, head.Z),
            [BodyPointNames.LeftHand] = new(left.X, left.Y, left.Z),
            [BodyPointNames.RightHand] = new(right.X, right.Y, right.Z),
            [BodyPointNames.SomePoint1] = new(point1.X, point1.Y, point1.Z),
            [BodyPointNames.SomePoint2] = new(point2.X, point2.Y, point2.Z),
        };
}
