/*
 * Plays the hire presentation in a headless hero-row world and checks that it takes the screen and
 * gives it back. Each test builds its own world, starts the presentation with a callback that
 * counts its endings, then moves it on by stepping frames or by tapping. Phases run from Start
 * through Reveal to None, and lengths are read from the game clock, so time passes only as the
 * world steps.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Heroes.List;
using Brisklund.Shell.UI.Navigation;
using static Brisklund.Client.Tests.Heroes.List.HeroRowWorld;

namespace Brisklund.Client.Tests.Heroes.List;

[Collection(BattleCollection.Name)]
public sealed class SummonHeroEffectTests
{
    [Fact]
    public void Untapped_the_stage_holds_the_screen_for_its_two_phases_the_hero_growing_in_for_the_second_then_the_battle_comes_back()
    {
        using var world = new HeroRowWorld();
        // Camera and canvas are taken before Play turns them off, so the same two objects can be
        // checked again at the end.
        var main = Camera.Main!;
        var canvas = MainCanvas.Instance!.SceneObject;
        var summon = SummonHeroEffect.Instance!;
        var finished = 0;

        // Both lengths below are measured from this one instant, so the second covers the two
        // phases together.
        var start = Clock.Time;
        summon.Play(Knight, () => finished++);
        // Held in a local because the last check needs this very doll after the presentation has
        // ended.
        var doll = summon.Doll!;
        Assert.Equal((SummonHeroEffect.Phase.Start, false, true, false), (summon.Current, main.Enabled, summon.Camera!.Enabled, canvas.ActiveSelf));
        Assert.Equal(Vector3.Zero, doll.Transform.LocalScale);
        Assert.Same(summon.HeroPosition, doll.Transform.Parent);

        // Phases change only on a frame, so the range allows a little overshoot but no early end.
        var revealed = StepWhile(world, () => summon.Current == SummonHeroEffect.Phase.Start) - start;
        Assert.InRange(revealed, SummonHeroEffect.StartSeconds, SummonHeroEffect.StartSeconds + 0.1f);
        // Grown in 0.2 s and turned to the player in 0.4 s.
        while (Clock.Time - start < SummonHeroEffect.StartSeconds + 0.5f)
        {
            world.World.Step();
        }

        Assert.Equal(1f, doll.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(0f, Quaternion.Angle(doll.Transform.Rotation, Quaternion.Identity), 1e-1f);
        // The callback belongs to the end of the presentation, not to the reveal.
        Assert.Equal(0, finished);

        var ended = StepWhile(world, () => summon.Current == SummonHeroEffect.Phase.Reveal) - start;
        Assert.InRange(ended, SummonHeroEffect.StartSeconds + SummonHeroEffect.RevealSeconds, SummonHeroEffect.StartSeconds + SummonHeroEffect.RevealSeconds + 0.2f);
        Assert.Equal((1, true, false, true), (finished, main.Enabled, summon.Camera.Enabled, canvas.ActiveSelf));
        // The C# reference is still set here, so the engine is asked whether the object lives.
        Assert.False(EngineObject.Exists(doll));
    }

    /// <summary>After how many taps, each in a phase, the presentation stands in which phase, and whether it has finished.</summary>
    public static TheoryData<int, SummonHeroEffect.Phase> Taps => new()
    {
        { 0, SummonHeroEffect.Phase.Start },
        { 1, SummonHeroEffect.Phase.Reveal },
        { 2, SummonHeroEffect.Phase.None },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_ends_the_phase_it_comes_in_at_once_and_two_taps_skip_both(int taps, SummonHeroEffect.Phase after)
    {
        using var world = new HeroRowWorld();
        var summon = SummonHeroEffect.Instance!;
        var finished = 0;
        summon.Play(Mage, () => finished++);

        var start = Clock.Time;
        // With 0 taps the loop is skipped and the stage stays in Start, with the callback not run
        // and the canvas hidden.
        for (var tap = 0; tap < taps; tap++)
        {
            HeroListEntryTests.Tap(world);
        }

        // Each tap takes two frames, far less than either phase.
        Assert.True(Clock.Time - start < 0.5f);
        Assert.Equal(after, summon.Current);
        Assert.Equal(after == SummonHeroEffect.Phase.None ? 1 : 0, finished);
        Assert.Equal(after == SummonHeroEffect.Phase.None, MainCanvas.Instance!.SceneObject.ActiveSelf);
        if (after == SummonHeroEffect.Phase.None)
        {
            // A tap after the end changes nothing.
            HeroListEntryTests.Tap(world);
            // The count staying at 1 shows that the callback is not run a second time.
            Assert.Equal((1, SummonHeroEffect.Phase.None), (finished, summon.Current));
        }
    }

    /// <summary>Steps while the condition holds and gives the time it stopped holding.</summary>
    private static float StepWhile(HeroRowWorld world, Func<bool> condition)
    {
        // The cap of 600 frames turns a phase that never ends into a failed assertion instead of a
        // hang.
        for (var frame = 0; frame < 600 && condition(); frame++)
        {
            world.World.Step();
        }

        Assert.False(condition(), "The phase never ended.");
        return Clock.Time;
    }
}
