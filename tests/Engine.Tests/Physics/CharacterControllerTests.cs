/*
 * Exercises the kinematic mover by calling Move in a fresh HeadlessHost and comparing both the
 * resulting position and the collision flags with values worked out from the shapes. The host has
 * to exist before scene objects are made, so tests create it first, then place obstacles through
 * Box and the capsule through Mover. Expected stopping points come from one rule: the obstacle's
 * surface, less the capsule's radius of 0.5 sideways or its half height of 1 vertically. One test
 * drives the controller from a Walker component during physics steps instead of calling Move
 * directly.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tests.Physics;

/// <summary>The kinematic mover: a capsule of radius 0.5 and height 2 at the origin unless a case says otherwise.</summary>
public sealed class CharacterControllerTests
{
    /// <summary>
    /// Worked from the surfaces: the wall centred at x = 2 and 1 thick has its near face at 1.5, so
    /// the centre stops at 1.5 - 0.5 = 1. The floor's top is at -3 + 0.5 = -2.5 and the half height
    /// is 1, so the centre stops at -1.5, and the ceiling mirrors that.
    /// </summary>
    [Theory]
    [InlineData("wall", 2f, 0f, 0f, 1f, 10f, 10f, 3f, 0f, 0f, 1f, 0f, 0f, CollisionFlags.Sides)]
    [InlineData("floor", 0f, -3f, 0f, 10f, 1f, 10f, 0f, -3f, 0f, 0f, -1.5f, 0f, CollisionFlags.Below)]
    [InlineData("ceiling", 0f, 3f, 0f, 10f, 1f, 10f, 0f, 3f, 0f, 0f, 1.5f, 0f, CollisionFlags.Above)]
    public void A_move_into_a_box_stops_where_the_capsule_touches_it_and_tells_which_side_met_it(
        string what, float bx, float by, float bz, float sx, float sy, float sz, float mx, float my, float mz, float ex, float ey, float ez, CollisionFlags expected)
    {
        using var host = new HeadlessHost();
        Box(what, new Vector3(bx, by, bz), new Vector3(sx, sy, sz));
        var mover = Mover();

        var flags = mover.Move(new Vector3(mx, my, mz));

        Near.Equal(new Vector3(ex, ey, ez), mover.Transform.Position);
        Assert.Equal(expected, flags);
        // The flags returned by Move must also stay readable on the component afterwards.
        Assert.Equal(expected, mover.CollisionFlags);
    }

    [Fact]
    public void A_move_meeting_the_ground_and_a_wall_at_once_tells_both_and_a_free_move_tells_none()
    {
        using var host = new HeadlessHost();
        Box("floor", new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 20f));
        Box("wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 10f, 20f));
        var mover = Mover();

        // The wall's near face is at 2.5 and the floor's top at -2.5, so the centre ends at x = 2
        // and y = -1.5. Both contacts belong to one move, so their flags are combined.
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, mover.Move(new Vector3(4f, -4f, 0f)));
        Near.Equal(new Vector3(2f, -1.5f, 0f), mover.Transform.Position);

        // The capsule still rests on the floor here, but this move has no part towards it, so mere
        // touching must not count as Below. The stored flags are replaced by each call rather than
        // accumulated.
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(-1f, 0f, 2f)));
        Near.Equal(new Vector3(1f, -1.5f, 2f), mover.Transform.Position);
        Assert.Equal(CollisionFlags.None, mover.CollisionFlags);
    }

    [Fact]
    public void A_slanting_move_slides_along_a_wall_and_a_turned_wall()
    {
        using var host = new HeadlessHost();
        Box("wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 10f, 20f));
        var mover = Mover();

        // Only the part of the move that goes into the wall is lost: x stops at 1 while z keeps
        // its full 4.
        Assert.Equal(CollisionFlags.Sides, mover.Move(new Vector3(3f, 0f, 4f)));
        Near.Equal(new Vector3(1f, 0f, 4f), mover.Transform.Position);

        using var turned = new HeadlessHost();
        var slant = Box("slant", new Vector3(0f, 0f, 3f), new Vector3(20f, 10f, 1f));
        slant.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
        var walker = Mover();

        // Straight on until it touches the wall (x + z = 3 - sqrt 2 there), then half of each further unit
        // goes back along x and half on along z.
        Assert.Equal(CollisionFlags.Sides, walker.Move(new Vector3(0f, 0f, 6f)));
        // The wall's surface lies 0.5 from its centre plane and the capsule adds 0.5, which makes
        // 1 across the wall and sqrt 2 along z at 45 degrees. That leaves about 1.586 of free
        // travel and 4.414 to slide, so the end is near (-2.207, 0, 3.793).
        var free = 3f - MathF.Sqrt(2f);
        Near.Equal(new Vector3(-(6f - free) / 2f, 0f, free + (6f - free) / 2f), walker.Transform.Position, 1e-2f);
    }

    [Fact]
    public void A_long_move_does_not_pass_through_a_thin_wall_and_a_corner_holds_it_on_both_sides()
    {
        using var host = new HeadlessHost();
        Box("thin", new Vector3(0f, 0f, 5f), new Vector3(10f, 10f, 0.05f));
        var mover = Mover();

        // The 20-unit move would end far beyond a wall only 0.05 thick, where nothing overlaps, so
        // checking the end point alone would miss it. The near face is at 4.975, and less the
        // radius that gives 4.475.
        Assert.Equal(CollisionFlags.Sides, mover.Move(new Vector3(0f, 0f, 20f)));
        Near.Equal(new Vector3(0f, 0f, 4.475f), mover.Transform.Position);

        using var corner = new HeadlessHost();
        Box("east", new Vector3(2f, 0f, 0f), new Vector3(1f, 10f, 10f));
        Box("north", new Vector3(0f, 0f, 2f), new Vector3(10f, 10f, 1f));
        var cornered = Mover();

        // Sliding along one wall must not carry the capsule into the other: both near faces are at
        // 1.5, which holds x and z at 1. Two side contacts still give the single Sides flag.
        Assert.Equal(CollisionFlags.Sides, cornered.Move(new Vector3(3f, 0f, 3f)));
        Near.Equal(new Vector3(1f, 0f, 1f), cornered.Transform.Position);
    }

    [Fact]
    public void Spheres_and_capsules_stop_it_where_the_round_surfaces_touch()
    {
        using var host = new HeadlessHost();
        var ball = new SceneObject("ball").AddComponent<SphereCollider>();
        ball.Transform.Position = new Vector3(3f, 0f, 0f);
        ball.Radius = 1f;
        // Radius and height are left at their defaults; the expected gap of 1 between the centres
        // holds only if the default radius is 0.5.
        var post = new SceneObject("post").AddComponent<CapsuleCollider>();
        post.Transform.Position = new Vector3(0f, 0f, -3f);
        var mover = Mover();

        Assert.Equal(CollisionFlags.Sides, mover.Move(new Vector3(3f, 0f, 0f)));
        Near.Equal(new Vector3(1.5f, 0f, 0f), mover.Transform.Position);

        // Setting the position directly bypasses Move, so the next case starts from the origin
        // without meeting anything on the way.
        mover.Transform.Position = Vector3.Zero;
        Assert.Equal(CollisionFlags.Sides, mover.Move(new Vector3(0f, 0f, -3f)));
        Near.Equal(new Vector3(0f, 0f, -2f), mover.Transform.Position);

        // Dropped onto the ball from above, its rounded bottom rests on the ball's top.
        mover.Transform.Position = new Vector3(3f, 4f, 0f);
        // The ball's top is at y = 1 and the capsule's half height is 1, so it rests at 2, halfway
        // through its 4-unit drop.
        Assert.Equal(CollisionFlags.Below, mover.Move(new Vector3(0f, -4f, 0f)));
        Near.Equal(new Vector3(3f, 2f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void Its_own_colliders_and_disabled_or_inactive_ones_are_not_met()
    {
        using var host = new HeadlessHost();
        var mover = Mover();
        // One collider coincides with the capsule and the next sits on a child one unit ahead,
        // right in the path. Either would block or push the mover if its own hierarchy were not
        // left out.
        mover.SceneObject.AddComponent<CapsuleCollider>();
        var child = new SceneObject("hand").AddComponent<SphereCollider>();
        child.Transform.SetParent(mover.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        // The two boxes cover both ways of switching a collider off: disabling the component, and
        // deactivating the whole object. Both stand across the path to z = 8.
        Box("disabled", new Vector3(0f, 0f, 3f), new Vector3(10f, 10f, 1f)).Enabled = false;
        Box("inactive", new Vector3(0f, 0f, 6f), new Vector3(10f, 10f, 1f)).SceneObject.SetActive(false);

        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(0f, 0f, 8f)));
        Near.Equal(new Vector3(0f, 0f, 8f), mover.Transform.Position);
    }

    [Fact]
    public void A_capsule_that_starts_inside_a_box_is_pushed_out_the_shortest_way_even_without_moving()
    {
        using var host = new HeadlessHost();
        Box("crate", new Vector3(0f, 0f, 0.3f), new Vector3(10f, 10f, 1f));
        var mover = Mover();
        mover.Center = new Vector3(0f, 1f, 0f);

        // The crate spans z from -0.2 to 0.8, so the nearest way out is back to -0.2 - 0.5 = -0.7,
        // against 1.3 forwards. A zero move must still resolve the overlap, and the raised Center
        // must not leak into the transform, whose y stays 0.
        Assert.Equal(CollisionFlags.Sides, mover.Move(Vector3.Zero));
        Near.Equal(new Vector3(0f, 0f, -0.7f), mover.Transform.Position);
    }

    [Fact]
    public void Moved_on_every_physics_step_it_travels_by_the_steps_and_meets_the_wall_on_the_step_that_reaches_past_it()
    {
        using var host = new HeadlessHost();
        Box("wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 10f, 10f));
        var walker = new SceneObject("walker");
        var mover = walker.AddComponent<CharacterController>();
        walker.AddComponent<Walker>().Velocity = new Vector3(5f, 0f, 0f);

        // One sample is taken after each step, so index n holds the state after step n + 1.
        var seen = new List<(float X, CollisionFlags Flags)>();
        for (var step = 0; step < 12; step++)
        {
            host.Step(FrameClock.PhysicsStepLength);
            seen.Add((mover.Transform.Position.X, mover.CollisionFlags));
        }

        // 0.1 per step: touching after the tenth, pushed back on the eleventh and the twelfth.
        for (var step = 0; step < 10; step++)
        {
            Assert.Equal(0.1f * (step + 1), seen[step].X, 3);
            Assert.Equal(CollisionFlags.None, seen[step].Flags);
        }

        // Positions are rounded first because comparing tuples is exact and ten additions of 0.1
        // leave a small float error.
        Assert.Equal([(1f, CollisionFlags.Sides), (1f, CollisionFlags.Sides)], seen.Skip(10).Select(s => (MathF.Round(s.X, 3), s.Flags)));
    }

    [Fact]
    public void Sizes_and_moves_out_of_range_are_refused()
    {
        using var host = new HeadlessHost();
        var mover = Mover();

        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Radius = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Height = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Move(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Move(new Vector3(0f, float.PositiveInfinity, 0f)));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    private static CharacterController Mover() => new SceneObject("mover").AddComponent<CharacterController>();

    /// <summary>
    /// Gives the box its extent through Size and leaves the transform's scale alone, so the numbers
    /// passed are world units. The collider is returned so that a test can turn, disable or
    /// deactivate it.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Turns a velocity into one Move per physics step. It needs a CharacterController on the same
    /// object, and a DeltaTime equal to the physics step during the callback: 5 * 0.02 gives the
    /// 0.1 per step its test expects.
    /// </summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity { get; set; }

        protected override void OnPhysicsStep() => GetComponent<CharacterController>()!.Move(Velocity * Clock.DeltaTime);
    }
}
