/*
 * Checks the spline component, the mover that carries an object along it, and the essence clicks
 * and particle flights of BezieTest. Each test makes its own HeadlessHost before its scene
 * objects, then moves time by hand with Step or StepFrames and reads the resulting positions,
 * times and colours. The Spline helper places the component, adds points in local space and
 * recalculates, so tests can set local points against world ones. Positions are compared with a
 * tolerance because they come from float arithmetic.
 */
using Brisklund.Engine.Animation;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>The spline and its mover, and the particle flights along a bent curve.</summary>
public sealed class SplineEffectTests
{
    [Fact]
    public void A_spline_gives_its_nodes_their_share_of_the_length_and_world_points_along_it()
    {
        using var host = new HeadlessHost();
        // The points are in the spline's own space: with the object at x 10, nodes at 0, 1 and 3
        // stand at world x 10, 11 and 13. GetHermiteAtProgress answers in world space,
        // GetLastPoint in local space.
        var spline = Spline(new Vector3(10f, 0f, 0f), Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(3f, 0f, 0f));

        // Along a straight line each segment's length is its span, so the shares follow the spans.
        Assert.Equal([0f, 1f, 3f], spline.Nodes.Select(n => n.D), (a, b) => MathF.Abs(a - b) < 1e-3f);
        Assert.Equal([0f, 1f / 3f, 1f], spline.Nodes.Select(n => n.Progress), (a, b) => MathF.Abs(a - b) < 1e-3f);
        Support.Near.Equal(new Vector3(10f, 0f, 0f), spline.GetHermiteAtProgress(0f));
        Support.Near.Equal(new Vector3(11f, 0f, 0f), spline.GetHermiteAtProgress(1f / 3f));
        Support.Near.Equal(new Vector3(13f, 0f, 0f), spline.GetHermiteAtProgress(1f));
        // Progress above 1 is held at the end of the path, not carried on beyond it.
        Support.Near.Equal(new Vector3(13f, 0f, 0f), spline.GetHermiteAtProgress(1.5f));
        // Inside a segment, the Catmull-Rom point of its own parameter.
        var inside = spline.GetHermiteAtProgress(2f / 3f);
        // The total length is 3, so progress 2/3 is distance 2, halfway along the second segment
        // from 1 to 3: index 1, parameter 0.5. Point is local and has to be transformed before the
        // comparison.
        Support.Near.Equal(spline.Transform.TransformPoint(spline.Point(1, 0.5f)), inside);
        Support.Near.Equal(new Vector3(3f, 0f, 0f), spline.GetLastPoint());
    }

    /// <summary>
    /// Identical nodes give a total length of 0, where a share taken as distance over length would
    /// be 0/0. Without nodes the expected answer is the zero point, where the spline itself also
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_spline_of_identical_nodes_or_fewer_than_two_gives_its_point_and_no_nan(int nodes)
    {
        using var host = new HeadlessHost();
        var place = new Vector3(2f, 3f, 4f);
        var spline = Spline(Vector3.Zero, Enumerable.Repeat(place, nodes).ToArray());
        var mover = new SceneObject("mover").AddComponent<TweenSpline>();
        mover.Spline = spline;
        mover.WrapMode = CurveWrapMode.Loop;

        mover.Play();
        host.StepFrames(5, 0.3f);

        var expected = nodes == 0 ? Vector3.Zero : place;
        Support.Near.Equal(expected, mover.Transform.Position);
        foreach (var progress in new[] { 0f, 0.4f, 1f })
        {
            Support.Near.Equal(expected, spline.GetHermiteAtProgress(progress));
        }

        Assert.All(spline.Nodes, n => Assert.False(float.IsNaN(n.Progress)));
    }

    /// <summary>
    /// Length is the period of Time, while the path takes the first second of it: Time 0.5 is x 2,
    /// Times 1 to 1.75 stay at x 4, and the eighth step reaches 2 and wraps to Time 0 at x 0.
    /// </summary>
    [Fact]
    public void A_looping_mover_of_length_2_runs_the_path_then_waits_at_its_end_and_starts_again()
    {
        using var host = new HeadlessHost();
        var spline = Spline(Vector3.Zero, Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f));
        var mover = new SceneObject("mover").AddComponent<TweenSpline>();
        mover.Spline = spline;
        mover.Length = 2f;
        mover.WrapMode = CurveWrapMode.Loop;

        mover.Play();
        var seen = new List<(float Time, float X)>();
        for (var step = 0; step < 9; step++)
        {
            host.Step(0.25f);
            seen.Add((mover.Time, mover.Transform.Position.X));
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 0f, 0.25f], seen.Select(s => s.Time));
        Assert.Equal(2f, seen[1].X, 1e-3f);
        Assert.All(seen.Skip(3).Take(4), s => Assert.Equal(4f, s.X, 1e-3f));
        Assert.Equal(0f, seen[7].X, 1e-3f);
        Assert.True(mover.IsPlayed);
    }

    /// <summary>
    /// The steps add up to the time played, with Length left as made. In ping-pong 1 s is the far
    /// end (x 4), 1.5 s is halfway back (x 2) and 2 s is the start again (x 0), still playing.
    /// Clamp at 1.25 s holds x 4 and has stopped.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.PingPong, new[] { 0.5f, 0.5f }, 4f, true)]
    [InlineData(CurveWrapMode.PingPong, new[] { 1f, 0.5f }, 2f, true)]
    [InlineData(CurveWrapMode.PingPong, new[] { 1f, 1f }, 0f, true)]
    [InlineData(CurveWrapMode.Clamp, new[] { 0.5f, 0.75f }, 4f, false)]
    public void A_mover_goes_back_along_the_path_in_ping_pong_and_stops_at_its_end_once(CurveWrapMode mode, float[] steps, float x, bool playing)
    {
        using var host = new HeadlessHost();
        var spline = Spline(Vector3.Zero, Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f));
        var mover = new SceneObject("mover").AddComponent<TweenSpline>();
        mover.Spline = spline;
        mover.WrapMode = mode;

        mover.Play();
        foreach (var step in steps)
        {
            host.Step(step);
        }

        Assert.Equal(x, mover.Transform.Position.X, 1e-3f);
        Assert.Equal(playing, mover.IsPlayed);
    }

    [Fact]
    public void A_second_essence_click_within_a_second_is_ignored_and_a_colour_beyond_the_list_is_not_set()
    {
        using var host = new HeadlessHost();
        // One particle system sits on the root and one on a child, so the test sees whether the
        // colour reaches both.
        var circle = new Template("EssenceCircle", root =>
        {
            root.AddComponent<ParticleSystem>();
            new SceneObject("sparks").Transform.SetParent(root.Transform);
            root.Transform.GetChild(0).SceneObject.AddComponent<ParticleSystem>();
        });
        // The run's table of interface effects goes with the host.
        var effects = new ParticlesEffects();
        effects.SkillList.Add(new UIEffectsData(ParticleEffectsNames.EssenceCircleFX, circle));
        effects.Enable();
        var test = new SceneObject("essences").AddComponent<BezieTest>();
        test.ParticlesColors.AddRange([Color.Red, Color.Green]);
        var target = new SceneObject("target");
        test.ParticleTargets.Add(target);
        host.Step();

        test.OnEssenceClick(1);
        test.OnEssenceClick(0);
        // These frames take the run past the second in which a repeated click is dropped, so the
        // next click counts.
        host.StepFrames(40);
        test.OnEssenceClick(5);

        // Three clicks leave two circles: index 1 made the green one, index 0 came too soon, and
        // index 5 made one that stays white because the list has only two colours.
        Assert.Equal(2, target.Transform.ChildCount);
        var first = target.Transform.GetChild(0).SceneObject.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, first.Count);
        Assert.All(first, s => Assert.Equal(Color.Green, s.StartColor));
        Assert.All(target.Transform.GetChild(1).SceneObject.GetComponentsInChildren<ParticleSystem>(), s => Assert.Equal(Color.White, s.StartColor));
    }

    [Fact]
    public void A_pressed_flight_bends_beside_the_straight_line_reaches_its_end_and_is_gone_after_its_duration()
    {
        using var host = new HeadlessHost();
        var test = new SceneObject("flights").AddComponent<BezieTest>();
        test.ParticleObj = new Template("Spark", root => root.AddComponent<ParticleSystem>());
        test.Duration = 1f;
        test.FromPoint = Vector3.Zero;
        test.ToPoint = new Vector3(4f, 0f, 0f);

        // Press is a one-shot trigger: the next step starts the flight under the component's
        // object and sets Press back to false.
        test.Press = true;
        host.Step(0.25f);
        var spark = Assert.Single(test.GetComponentsInChildren<ParticleSystem>());
        Assert.False(test.Press);
        Assert.Equal(1f, spark.Duration);

        host.StepFrames(2, 0.25f);
        var bent = spark.Transform.Position;
        // Both ends have y 0, so a y here can come only from the bend.
        Assert.True(MathF.Abs(bent.Y) > 0.5f, $"The flight runs straight: {bent}.");
        host.StepFrames(2, 0.25f);
        Support.Near.Equal(test.ToPoint, spark.Transform.Position);
        host.StepFrames(3, 0.25f);
        Assert.False(EngineObject.Exists(spark));
        // The control point: half the distance aside from the middle, the side set by the flight's direction.
        Support.Near.Equal(new Vector3(2f, -2f, 0f), BezieTest.ControlPoint(Vector3.Zero, new Vector3(4f, 0f, 0f)));
        // Swapping the ends gives the same control point, so along this line the flight bends
        // towards negative y whichever way it goes.
        Support.Near.Equal(new Vector3(2f, -2f, 0f), BezieTest.ControlPoint(new Vector3(4f, 0f, 0f), Vector3.Zero));
    }

    /// <summary>
    /// Recalculation runs once after the last point, so that D and Progress cover the whole list.
    /// An empty list is allowed and gives a spline without nodes.
    /// </summary>
    private static SplineInterpolator Spline(Vector3 place, params Vector3[] points)
    {
        var spline = new SceneObject("spline").AddComponent<SplineInterpolator>();
        spline.Transform.Position = place;
        foreach (var point in points)
        {
            spline.AddPoint(point);
        }

        spline.Recalculation();
        return spline;
    }
}
