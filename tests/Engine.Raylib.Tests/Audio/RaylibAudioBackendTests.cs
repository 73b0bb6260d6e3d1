/*
 * Checks how voices start, fade, pause and end when the backend has no device and goes by the
 * host's clock. Silent builds such a backend and installs it in the host's audio, which has to
 * happen before a source plays; Clip makes a tone of a chosen length. Stepping the host then moves
 * the time, so each test counts frames to know which voices should still be in backend.Voices.
 */
using Brisklund.Engine.Audio;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Audio;

namespace Brisklund.Engine.Raylib.Tests.Audio;

/// <summary>The backend's voices, kept the same with or without a sound device; these run without one, as on a machine with no sound card.</summary>
public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Two_one_shots_of_one_clip_play_over_each_other_and_end_with_the_clip()
    {
        using var host = new HeadlessHost();
        using var backend = Silent(host);
        var source = new SceneObject("sfx").AddComponent<AudioSource>();
        var clip = Clip("strike", seconds: 0.25f);

        source.PlayOneShot(clip);
        // The gap of three frames lets the two voices end at different times.
        host.StepFrames(3);
        source.PlayOneShot(clip, 0.5f);

        Assert.Equal(2, backend.Voices.Count);
        Assert.All(backend.Voices, v => Assert.Same(clip, v.Clip));
        Assert.All(backend.Voices, v => Assert.True(v.IsPlaying));
        Assert.Equal([1f, 0.5f], backend.Voices.Select(v => v.Volume));
        // With no device a voice plays by the clock but is never heard.
        Assert.All(backend.Voices, v => Assert.False(v.IsAudible));

        // The first voice has now had 3 + 5 = 8 frames and is over, while the second has had 5 and
        // plays on until it too reaches 8.
        host.StepFrames(5);
        Assert.Single(backend.Voices);
        host.StepFrames(3);
        Assert.Empty(backend.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_background_loop_fades_out_and_in_and_plays_on()
    {
        using var host = new HeadlessHost();
        using var backend = Silent(host);
        var music = new SceneObject("music").AddComponent<AudioSource>();
        // The clip is as long as one fade, so without looping its voice would be gone before the
        // checks at the end.
        music.Clip = Clip("loop", seconds: 0.5f);
        music.Loop = true;
        music.Play();
        var voice = Assert.Single(backend.Voices);

        music.TweenVolume(0f, 0.5f);
        host.StepFrames(8);
        // Eight frames fall inside the fade, so the volume must have left 1 without reaching 0.
        Assert.InRange(voice.Volume, 0.01f, 0.99f);
        host.StepFrames(10);
        Assert.Equal(0f, voice.Volume);
        // A volume of zero does not end a voice; otherwise there would be nothing left to fade in.
        Assert.True(voice.IsPlaying);

        music.TweenVolume(1f, 0.5f);
        host.StepFrames(20);

        Assert.Equal(1f, voice.Volume);
        Assert.True(voice.IsLooping && voice.IsPlaying);
        // It is the same voice object as at the start, so fading did not restart the music.
        Assert.Same(voice, Assert.Single(backend.Voices));
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_a_stopped_one_is_let_go()
    {
        using var host = new HeadlessHost();
        using var backend = Silent(host);
        var source = new SceneObject("sfx").AddComponent<AudioSource>();
        source.Clip = Clip("long", seconds: 0.3f);
        source.Play();
        host.StepFrames(3);

        source.Pause();
        // Thirty frames are far more than the clip lasts, so a voice that kept counting during the
        // pause would be gone.
        host.StepFrames(30);
        var voice = Assert.Single(backend.Voices);
        Assert.True(voice.IsPaused);
        Assert.False(voice.IsPlaying);

        source.Resume();
        // Only played frames count: 3 + 3 = 6 leave the clip running, and 5 more take it past its
        // end.
        host.StepFrames(3);
        Assert.True(voice.IsPlaying);
        host.StepFrames(5);
        Assert.Empty(backend.Voices);

        source.Play();
        source.Stop();
        // Stop drops the voice at once, with no step in between.
        Assert.Empty(backend.Voices);
    }

    internal static RaylibAudioBackend Silent(HeadlessHost host)
    {
        // The clock is passed as a function so that the backend reads the current time whenever it
        // asks.
        var backend = new RaylibAudioBackend(() => host.Runtime.Clock.UnscaledTimeAsDouble, host.Runtime.Log, openDevice: false);
        host.Runtime.Audio.Backend = backend;
        return backend;
    }

    internal static AudioClip Clip(string name, float seconds)
    {
        const int Frequency = 8000;
        // The length in seconds sets the sample count: 0.25 s at 8000 a second gives 2000 samples.
        var samples = new float[(int)(seconds * Frequency)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.2f) * 0.3f;
        }

        return new AudioClip(name, samples, 1, Frequency);
    }
}
