/*
 * Checks how the length of a frame turns into scaled time, unscaled time, physics steps and UTC
 * time. The tests drive a HeadlessHost by hand, with an explicit frame length or the default
 * thirtieth of a second, and a StepCounter component records the physics steps. Settings and
 * readings go through the host's clocks or the static Clock.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tests.Time;

public sealed class FrameClockTests
{
    /// <summary>
    /// Thirty default frames make one second and a physics step takes 0.02 seconds: 1 / 0.02 = 50
    /// steps at full scale, 0.2 / 0.02 = 10 at a fifth and none at zero, while unscaled time
    /// reaches 1 in each case.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.2f, 10)]
    [InlineData(0f, 0)]
    public void Thirty_frames_of_a_thirtieth_run_physics_steps_in_proportion_to_the_time_scale(float timeScale, int steps)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        host.Clock.TimeScale = timeScale;

        host.StepFrames(30);

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(1f, host.Clock.UnscaledTime, 4);
        Assert.Equal(1f, host.Clock.RealtimeSinceStartup, 4);
        Assert.Equal(timeScale, host.Clock.Time, 4);
        Assert.Equal(30, host.Clock.FrameCount);
        Assert.Equal(30, host.Clock.RenderedFrameCount);
    }

    [Fact]
    public void A_long_frame_runs_at_most_five_steps_and_drops_the_rest()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();

        // One second holds 50 steps, of which five run. The short frame after it adds one step
        // rather than another five, which shows that the remaining 45 were not carried over.
        host.Step(1f);
        Assert.Equal(5, counter.Steps);

        host.Step(0.02f);
        Assert.Equal(6, counter.Steps);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_step_length()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();

        // A frame of 0.05 seconds holds two steps of 0.02, with 0.01 left over. The delta reads as
        // the step length inside the physics callback and as the frame length again afterwards.
        host.Step(0.05f);

        Assert.Equal([0.02f, 0.02f], counter.DeltasSeen);
        Assert.Equal(0.05f, host.Clock.DeltaTime, 6);
    }

    [Fact]
    public void Time_scale_and_target_frame_rate_refuse_impossible_values_and_start_at_1_and_30()
    {
        using var host = new HeadlessHost();

        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(30, Clock.TargetFrameRate);
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TimeScale = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TimeScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TargetFrameRate = 0);
        Clock.TargetFrameRate = -1;
        Assert.Equal(-1, Clock.TargetFrameRate);
    }

    [Fact]
    public void The_utc_clock_moves_with_the_steps_and_can_be_advanced_for_a_pause()
    {
        var start = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        using var host = new HeadlessHost(new HeadlessHostOptions { StartUtc = start });

        host.StepFrames(30);
        host.UtcClock.Advance(TimeSpan.FromMinutes(2));

        // Thirty frames add 1 second and the advance adds 120, which makes 121; the millisecond
        // allows for rounding in the thirtieths.
        Assert.Equal(start.AddSeconds(121), Clock.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.UtcClock.Advance(TimeSpan.FromSeconds(-1)));
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public List<float> DeltasSeen { get; } = [];

        protected override void OnPhysicsStep()
        {
            Steps++;
            DeltasSeen.Add(Clock.DeltaTime);
        }
    }
}
