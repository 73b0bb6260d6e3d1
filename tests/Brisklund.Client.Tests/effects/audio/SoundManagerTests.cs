using Brisklund.Engine.Audio;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.VisualEffects.Audio;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

public sealed class SoundManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_use_makes_one_kept_sound_object_with_a_music_source_and_the_effects_player_under_it(bool template)
    {
        using var run = new SoundRun(standIns: template);

        var manager = SoundManager.Instance;

        Assert.Same(manager, SoundManager.Instance);
        Assert.Equal(SoundManager.TemplatePath, manager.SceneObject.Name);
        Assert.True(manager.SceneObject.IsKeptAcrossLoads);
        Assert.Same(manager.SceneObject.GetComponent<AudioSource>(), manager.BgSource);
        Assert.True(manager.BgSource.Loop);
        Assert.Same(manager.EffectsPlayer, SoundManager.SFX);
        Assert.Equal(SoundManager.SfxObjectName, SoundManager.SFX.SceneObject.Name);
        Assert.Same(manager.Transform, SoundManager.SFX.Transform.Parent);
        // The music source is the only one on this object, since effects play from the child
        // object; a second one here would make GetComponent ambiguous.
        Assert.Single(manager.SceneObject.GetComponents<AudioSource>());
        Assert.False(run.Host.Log.HasErrors);
    }

    [Fact]
    public void The_sound_object_follows_the_main_camera()
    {
        using var run = new SoundRun(standIns: false);
        var manager = SoundManager.Instance;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 4f, -5f);

        // The camera's position is taken over during a frame, so one step is needed before it can
        // be read.
        run.Host.Step();

        Assert.Equal(new Vector3(3f, 4f, -5f), manager.Transform.Position);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_clip_the_music_source_holds_already_is_left_as_it_is(bool playing, bool fade)
    {
        using var run = new SoundRun(standIns: false);
        var manager = SoundManager.Instance;
        var clip = new AudioClip("tune", 8f);
        manager.PlayBackground(clip, fade: false);
        if (!playing)
        {
            manager.BgSource.Stop();
        }

        // 0.7 serves as a marker: a restarted fade would move the volume away from it during the
        // thirty frames. In the stopped case the same clip must also stay stopped, so "tune" is
        // recorded once in each case.
        manager.BgSource.Volume = 0.7f;
        manager.PlayBackground(clip, fade);
        run.Host.StepFrames(30);

        Assert.Equal(playing, manager.BgSource.IsPlaying);
        Assert.Equal(0.7f, manager.BgSource.Volume);
        Assert.Equal(["tune"], run.Backend.Played);
    }

    [Fact]
    public void A_change_of_music_with_a_fade_reaches_silence_after_half_a_second_starts_the_new_clip_and_is_back_half_a_second_later()
    {
        using var run = new SoundRun(standIns: false);
        var manager = SoundManager.Instance;
        manager.PlayBackground(new AudioClip("old", 8f), fade: false);
        var next = new AudioClip("new", 8f);
        // A sixteenth of a second is exact in binary, so eight steps make the fade's half second to the bit.
        const float Step = 1f / 16f;

        manager.PlayBackground(next, fade: true);
        var volumes = new List<(float Volume, string Clip)>();
        for (var i = 0; i < 20; i++)
        {
            run.Host.Step(Step);
            // Entry i is taken after step i + 1, so entry 7 stands for 0.5 s and entry 15 for 1 s.
            volumes.Add((manager.BgSource.Volume, manager.BgSource.Clip!.Name));
        }

        // Seven steps in, the old clip is still fading; at the eighth (0.5 s) it is silent and the new clip starts.
        Assert.All(volumes.Take(7), v => Assert.Equal("old", v.Clip));
        Assert.Equal((0f, "new"), volumes[7]);
        // Down all the way out and up all the way in.
        Assert.True(volumes.Take(8).Select(v => v.Volume).Zip(volumes.Skip(1).Take(7).Select(v => v.Volume)).All(p => p.Second < p.First));
        // Zip pairs each entry with its successor, here 7 with 8 up to 13 with 14, and every pair
        // must rise. The last rise, to entry 15, is covered by the exact check that follows.
        Assert.True(volumes.Skip(7).Take(8).Select(v => v.Volume).Zip(volumes.Skip(8).Take(7).Select(v => v.Volume)).All(p => p.Second > p.First));
        Assert.Equal((manager.BgVolume, "new"), volumes[15]);
        // Four more steps after the fade's end must leave the volume where it arrived.
        Assert.Equal((manager.BgVolume, "new"), volumes[^1]);
        Assert.Equal(["old", "new"], run.Backend.Played);
        Assert.True(manager.BgSource.IsPlaying);
    }

    [Fact]
    public void Music_with_a_fade_on_a_silent_source_starts_at_once_and_fades_in_from_the_sources_own_volume()
    {
        using var run = new SoundRun(standIns: false);
        var manager = SoundManager.Instance;
        manager.BgVolume = 0.8f;
        // 0.2 differs from both silence and the target of 0.8, so the reading right after the call
        // shows that the fade in starts from the source's volume and is not reset to zero.
        manager.BgSource.Volume = 0.2f;

        manager.PlayBackground(new AudioClip("tune", 8f), fade: true);

        Assert.True(manager.BgSource.IsPlaying);
        Assert.Equal(0.2f, manager.BgSource.Volume);
        run.Host.StepFrames(20);
        Assert.Equal(0.8f, manager.BgSource.Volume, 0.0001f);
    }

    [Fact]
    public void The_name_form_plays_a_clip_of_the_sound_folder_and_logs_a_name_that_has_none()
    {
        using var run = new SoundRun(standIns: false);
        run.Host.Runtime.Resources.Register("Sound/calm", new AudioClip("calm", 8f));
        var manager = SoundManager.Instance;

        manager.PlayBackground("calm", fade: false);
        manager.PlayBackground("storm", fade: false);

        // The failed second call leaves the music source with the clip it had.
        Assert.Equal("calm", manager.BgSource.Clip?.Name);
        Assert.Equal("Clip not found storm", Assert.Single(run.Host.Log.OfType(Engine.Logging.LogType.Error)).Text);
    }
}
