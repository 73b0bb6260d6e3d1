/*
 * Tests the pool of one-shot sources behind SoundManager.SFX: when an idle source is reused, when
 * one is added, which is taken over at the cap, and how pause, resume and stop reach players
 * outside the pool. Each test makes its own SoundRun, plays named clips and steps the host to let
 * them overlap or end. It then reads the pool's sources, the recorded names or the log.
 */
using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

public sealed class SFXManagerTests
{
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, seconds);

    [Fact]
    public void Overlapping_plays_take_the_idle_source_then_add_sources_and_a_play_after_they_end_reuses_the_first()
    {
        using var run = new SoundRun(standIns: false);
        var sfx = SoundManager.SFX;
        sfx.Play(Clip("warm"));
        // The warm-up clip has to end first, so that the pool holds one idle source when the
        // overlapping plays begin.
        run.Host.StepFrames(30);
        var idle = Assert.Single(sfx.Sources);
        Assert.False(idle.IsPlaying);

        var first = sfx.Play(Clip("one"))!;
        var second = sfx.Play(Clip("two"))!;
        var third = sfx.Play(Clip("three"))!;

        Assert.Same(idle, first);
        Assert.Equal([first, second, third], sfx.Sources);
        Assert.Equal(3, new HashSet<AudioSource>([first, second, third]).Count);
        Assert.All(sfx.Sources, s => Assert.True(s is { IsPlaying: true, Loop: false }));
        Assert.All(sfx.Sources, s => Assert.Same(sfx.SceneObject, s.SceneObject));

        run.Host.StepFrames(30);
        var fourth = sfx.Play(Clip("four"));

        Assert.Same(first, fourth);
        Assert.Equal(3, sfx.Sources.Count);
        Assert.Equal(["warm", "one", "two", "three", "four"], run.Backend.Played);
    }

    [Fact]
    public void Forty_overlapping_plays_keep_the_pool_at_its_cap_taking_over_the_sources_that_started_first()
    {
        using var run = new SoundRun(standIns: false);
        var sfx = SoundManager.SFX;
        var taken = new List<AudioSource?>();
        for (var i = 0; i < 40; i++)
        {
            // Five seconds must outlast the whole loop: a clip that ended early would leave an
            // idle source to reuse, and the cap would not be tested. The step after each play
            // moves the clock on, which sets the plays' start times apart.
            taken.Add(sfx.Play(Clip("burst " + i, seconds: 5f)));
            run.Host.Step();
        }

        Assert.Equal(SFXManager.MaxSources, sfx.Sources.Count);
        // Past the cap, play 33 takes the source of play 1, play 34 that of play 2, and so on.
        Assert.Equal(sfx.Sources.Take(8), taken.Skip(SFXManager.MaxSources));
        // Counted from zero, bursts 32 to 39 now sit in the first eight sources, while the other
        // 24 still hold bursts 8 to 31; bursts 0 to 7 were cut off.
        Assert.Equal(Enumerable.Range(32, 8).Select(i => "burst " + i).Concat(Enumerable.Range(8, 24).Select(i => "burst " + i)),
            sfx.Sources.Select(s => s.Clip!.Name));
        Assert.All(sfx.Sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void A_missing_clip_logs_null_clip_and_gives_no_source()
    {
        using var run = new SoundRun();
        var sfx = SoundManager.SFX;

        Assert.Null(sfx.Play(null));
        Assert.Null(sfx.PlayFromResources("no_such_clip"));
        // A resource that is not a clip counts as missing.
        run.Host.Runtime.Resources.Register(AudioLibraryWrapper.ClipFolder + "not_a_clip", "some text");
        Assert.Null(sfx.PlayFromResources("not_a_clip"));

        Assert.Equal(["Null clip", "Null clip", "Null clip"], run.Host.Log.OfType(Engine.Logging.LogType.Error).Select(m => m.Text));
        // None of the three failed plays may leave a source behind; the line after shows that a
        // clip that does exist still plays.
        Assert.Empty(sfx.Sources);
        Assert.Equal("get_coins", sfx.PlayFromResources("get_coins")?.Clip?.Name);
    }

    [Fact]
    public void Pause_resume_and_stop_reach_every_source_and_every_registered_player_that_is_still_there()
    {
        using var run = new SoundRun(standIns: false);
        var sfx = SoundManager.SFX;
        var pooled = sfx.Play(Clip("pooled", 5f))!;
        var unit = new SceneObject("Unit").AddComponent<SoundOnUnit>();
        unit.AttackSounds = [Clip("attack", 5f)];
        unit.Attack();
        var gone = new SceneObject("Gone").AddComponent<SoundOnUnit>();
        // This source belongs to the unit and not to the pool, so checking it beside `pooled`
        // shows that the calls reach registered players as well.
        var unitSource = unit.GetComponent<AudioSource>()!;
        // The filter leaves out other kinds of registered player, and the comparison also fixes
        // the order of registration.
        Assert.Equal([unit, gone], sfx.Players.Where(p => p is SoundOnUnit));
        EngineObject.Destroy(gone.SceneObject);
        run.Host.Step();
        Assert.Equal([unit], sfx.Players.Where(p => p is SoundOnUnit));

        sfx.Pause();
        Assert.True(pooled.IsPaused && unitSource.IsPaused);
        sfx.Resume();
        Assert.True(pooled.IsPlaying && unitSource.IsPlaying);
        sfx.Stop();
        Assert.False(pooled.IsPlaying || unitSource.IsPlaying);
        Assert.False(run.Host.Log.HasErrors);
    }
}
