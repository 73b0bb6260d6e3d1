/*
 * Checks the line, trail and lightning components by setting them up on scene objects and stepping
 * a headless host with fixed time steps. Each test makes its own host first, because the scene
 * objects are created and stepped within it. The bolt writes its path into a line renderer on the
 * same object, so the bolt tests read their results from that renderer's positions.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Tests.Mathematics;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class LineEffectTests
{
    [Fact]
    public void A_line_keeps_its_points_when_it_grows_and_refuses_an_index_past_its_end()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);

        // Growing from two points to three keeps the first two and fills the new slot with the
        // zero vector.
        line.PositionCount = 3;

        Assert.Equal([Vector3.Zero, Vector3.One, Vector3.Zero], line.Positions.ToArray());
        line.SetPosition(2, new Vector3(2f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
    }

    [Fact]
    public void A_trail_leaves_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.1f;

        for (var i = 0; i < 3; i++)
        {
            // The points are left at 0.025, 0.05 and 0.075 s. After three more steps the clock is
            // at 0.15 s, so the first two are 0.125 s and 0.1 s old, which reaches the 0.1 s
            // lifetime, and just the one at x = 2 remains.
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step(0.025f);
        }

        Assert.Equal([0f, 1f, 2f], trail.Points.Select(p => p.Position.X));
        host.StepFrames(3, 0.025f);
        Assert.Equal([2f], trail.Points.Select(p => p.Position.X));

        trail.Emitting = false;
        host.StepFrames(4, 0.025f);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void A_bolt_joins_its_end_points_strikes_again_after_its_duration_and_picks_a_sheet_cell()
    {
        using var host = new HeadlessHost();
        var ball = new SceneObject("ball");
        // The object stays inactive while the bolt is configured, so the strike made on activation
        // already uses these values. No frame is stepped before the points are read.
        ball.SetActive(false);
        var line = ball.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(Shader.Find("Particles/Additive")!);
        var bolt = ball.AddComponent<LightningBolt>();
        bolt.StartPosition = new Vector3(0f, 4f, 0f);
        bolt.EndPosition = Vector3.Zero;
        bolt.ChaosFactor = 0.4f;
        bolt.Rows = 2;
        bolt.Columns = 2;
        bolt.Duration = 0.2f;

        ball.SetActive(true);
        var first = line.Positions.ToArray();

        // Each split doubles the segments, and a path has one point more than it has segments: 3
        // splits would give 8 segments and 9 points.
        Assert.Equal((1 << LightningBolt.Splits) + 1, first.Length);
        Assert.Equal(new Vector3(0f, 4f, 0f), first[0]);
        Assert.Equal(Vector3.Zero, first[^1]);
        Assert.Contains(first, p => MathF.Abs(p.X) > 1e-3f || MathF.Abs(p.Z) > 1e-3f);
        // The bolt is 4 long, so chaos 0.4 gives 1.6, and twice that, 3.2, is the widest sideways
        // distance accepted.
        Assert.All(first, p => Assert.True(new Vector2(p.X, p.Z).Magnitude <= 0.4f * 4f * 2f));
        Assert.Equal(new Vector2(0.5f, 0.5f), line.Material!.MainTextureScale);
        // With two rows and two columns a cell covers half the texture each way, so column 1, row
        // 0 starts at (0.5, 0).
        Assert.Equal(new Vector2(bolt.SheetCell.Column * 0.5f, bolt.SheetCell.Row * 0.5f), line.Material.MainTextureOffset);

        // The first step reaches 0.1 s of the 0.2 s duration and must leave the path alone; the
        // second completes it and brings a new path.
        host.Step(0.1f);
        Assert.Equal(first, line.Positions.ToArray());
        host.Step(0.1f);
        Assert.NotEqual(first, line.Positions.ToArray());
    }

    [Fact]
    public void A_bolt_without_chaos_is_a_straight_line()
    {
        using var host = new HeadlessHost();
        var bolt = new SceneObject("bolt").AddComponent<LightningBolt>();
        bolt.StartPosition = new Vector3(-2f, 0f, 0f);
        bolt.EndPosition = new Vector3(2f, 0f, 0f);
        bolt.ChaosFactor = 0f;

        bolt.Trigger();

        // The test adds no line renderer itself; the bolt's object has one all the same once the
        // bolt is added and triggered.
        var points = bolt.GetComponent<LineRenderer>()!.Positions.ToArray();
        for (var i = 0; i < points.Length; i++)
        {
            QuaternionTests.AssertNear(new Vector3(-2f + 4f * i / (points.Length - 1), 0f, 0f), points[i]);
        }
    }
}
