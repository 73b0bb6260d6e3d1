/*
 * Checks AudioSource and the audio system behind it: when a source counts as playing, how volume,
 * pausing and one-shots behave, and what happens when a backend or voice throws. Tests open a
 * HeadlessHost before making sources and let clips run out by stepping frames, so a clip's length
 * divided by Step gives the number of frames it lasts. EffectsPool reproduces a game's use of
 * sources, while BrokenBackend and BrokenVoice provide failures at two moments: when playback
 * starts and when a running voice is changed. Clip loading and the listener's position are covered
 * as well.
 */
using Brisklund.Engine.Audio;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Tests.Cameras;
using Brisklund.Engine.Tweening;

namespace Brisklund.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Step = 0.125f;

    [Fact]
    public void Three_overlapping_plays_on_a_one_source_pool_add_two_sources_and_a_fourth_after_the_clip_reuses_the_first()
    {
        using var host = new HeadlessHost();
        var pool = new EffectsPool();
        var clip = new AudioClip("get_coins", 0.5f);

        // The first play takes the source made in the pool's constructor. The other two find no
        // idle source, because no frame passes between the calls, and so add one each.
        var played = new[] { pool.Play(clip), pool.Play(clip), pool.Play(clip) };

        Assert.Equal(3, pool.Sources.Count);
        Assert.Equal(pool.Sources, played);
        Assert.All(played, s => Assert.True(s.IsPlaying));

        // Four steps are exactly the clip's 0.5 seconds, which frees the three sources together.
        host.StepFrames(4, Step);
        Assert.All(played, s => Assert.False(s.IsPlaying));
        Assert.Same(pool.Sources[0], pool.Play(clip));
        Assert.Equal(3, pool.Sources.Count);
    }

    [Fact]
    public void The_background_loop_fades_out_switches_its_clip_and_fades_back_in()
    {
        using var host = new HeadlessHost();
        var music = new SceneObject("SoundManager").AddComponent<AudioSource>();
        music.Loop = true;
        music.Clip = new AudioClip("battle", 1f);
        music.Play();
        var next = new AudioClip("boss", 1f);

        // The clip is switched in the completion callback, when the volume is 0, so the change is
        // not heard. The callback also starts the second fade, which therefore needs four more
        // steps after the first one ends.
        music.TweenVolume(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            music.Clip = next;
            music.Play();
            music.TweenVolume(1f, 0.5f).SetEase(Ease.Linear);
        });
        host.StepFrames(2, Step);
        Assert.Equal(0.5f, music.Volume, 4);
        host.StepFrames(2, Step);
        Assert.Equal(0f, music.Volume);
        Assert.Same(next, music.Clip);
        host.StepFrames(4, Step);
        Assert.Equal(1f, music.Volume);

        // Three seconds is three times the clip's length, so only Loop, set once before the first
        // clip, can keep the source playing.
        host.StepFrames(24, Step);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_paused_source_is_silent_and_goes_on_from_where_it_stopped()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("unit").AddComponent<AudioSource>();
        source.Clip = new AudioClip("attack", 1f);
        source.Play();
        host.StepFrames(4, Step);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Two seconds of pause is longer than the half second left in the clip. If paused time
        // counted, the source would be finished on Resume instead of lasting four more steps.
        host.StepFrames(16, Step);
        source.Resume();

        Assert.True(source.IsPlaying);
        host.StepFrames(3, Step);
        Assert.True(source.IsPlaying);
        host.Step(Step);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_keep_the_source_playing_until_the_last_ends()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("unit").AddComponent<AudioSource>();
        source.Clip = new AudioClip("idle_attack", 0.25f);
        source.Play();
        source.PlayOneShot(new AudioClip("attack_1", 1f), 0.5f);
        source.PlayOneShot(new AudioClip("attack_2", 0.5f));

        // After 0.25 seconds the main clip is over and only the one-shots keep IsPlaying true. The
        // longer of them ends at 1 second, eight steps after the start.
        host.StepFrames(2, Step);
        Assert.True(source.IsPlaying);
        host.StepFrames(6, Step);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(new AudioClip("attack_3", 1f));
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_failing_backend_is_reported_once_and_the_game_goes_on_silently()
    {
        using var host = new HeadlessHost();
        var backend = new BrokenBackend();
        host.Runtime.Audio.Backend = backend;
        var source = new SceneObject("unit").AddComponent<AudioSource>();
        source.Clip = new AudioClip("boss_appear", 0.5f);

        // The first call throws inside the backend, which is logged and replaced by a
        // SilentAudioBackend. The second call goes to the replacement, so the broken backend
        // counts one call and the log holds one error.
        source.Play();
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Single(host.Log.OfType(LogType.Error));
        Assert.IsType<SilentAudioBackend>(host.Runtime.Audio.Backend);
        Assert.Equal(1, backend.Calls);
        // The silent backend still keeps time: the clip ends after its 0.5 seconds, so game code
        // that waits for a sound to finish is not held up.
        host.StepFrames(4, Step);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_voice_that_fails_later_ends_and_silences_the_run()
    {
        using var host = new HeadlessHost();
        host.Runtime.Audio.Backend = new BrokenBackend { FailVoices = true };
        var source = new SceneObject("unit").AddComponent<AudioSource>();
        source.Clip = new AudioClip("click_button", 5f);
        source.Play();

        // Setting the volume reaches BrokenVoice.SetVolume, which throws. The exception must not
        // escape from the property: the source drops the voice, although that voice still claims
        // to be playing, and one error is logged.
        source.Volume = 0.5f;

        Assert.False(source.IsPlaying);
        Assert.Single(host.Log.OfType(LogType.Error));
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_disabling_stops_what_plays()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("unit").AddComponent<AudioSource>();
        // A long looping clip cannot run out by itself, so the source can only have stopped
        // because it was disabled.
        source.Clip = new AudioClip("tap_fight_1", 5f);
        source.Loop = true;
        source.Play();

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);
        // Play and PlayOneShot on the disabled source log one warning each.
        Assert.Equal(2, host.Log.OfType(LogType.Warning).Count);

        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Clips_load_by_path_at_once_or_on_a_later_frame_and_the_listener_follows_the_main_camera()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.Register("SFX/get_rune", () => new AudioClip("get_rune", 0.4f));

        Assert.Equal(0.4f, GameResources.Load<AudioClip>("SFX/get_rune")!.Length);
        var loading = GameResources.LoadAsync<AudioClip>("SFX/get_rune");
        var missing = GameResources.LoadAsync<AudioClip>("SFX/none");
        Assert.False(loading.IsDone);
        host.Step();
        // The registered factory makes a new clip when it is called, so getting the same instance
        // from both calls shows that a loaded asset is kept and shared.
        Assert.Same(GameResources.Load<AudioClip>("SFX/get_rune"), loading.Asset);
        // A path with no asset still completes, with a null Asset. Callers waiting on IsDone do
        // not hang, but have to check the result.
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);

        Assert.Equal(Vector3.Zero, host.Runtime.Audio.ListenerPosition);
        var camera = CameraTests.MakeCamera(new Vector3(0f, 5f, -10f));
        // No frame is stepped after the camera is made or moved, so the listener position has to
        // be read from the main camera on request.
        Assert.Equal(new Vector3(0f, 5f, -10f), host.Runtime.Audio.ListenerPosition);
        camera.Transform.Position = Vector3.One;
        Assert.Equal(Vector3.One, host.Runtime.Audio.ListenerPosition);
    }

    [Fact]
    public void A_clip_of_samples_takes_its_length_from_them()
    {
        // The array holds the samples of both channels: 44100 / 2 channels / 22050 per second = 1
        // second. Three samples cannot be shared evenly between two channels, so that array is
        // refused.
        var clip = new AudioClip("tone", new float[44100], channels: 2, frequency: 22050);

        Assert.Equal(1f, clip.Length);
        Assert.Equal(44100, clip.Samples.Length);
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], channels: 2, frequency: 22050));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("negative", -1f));
    }

    /// <summary>A pool of effect sources as the game's effects player keeps one: the first idle source, else a new one.</summary>
    private sealed class EffectsPool
    {
        private readonly SceneObject _holder = new("SFXManager");

        public EffectsPool()
        {
            // The field and property initializers run before this body, so the holder and the list
            // already exist. The holder is a scene object, so a host must be bound before a pool
            // is made.
            Sources.Add(_holder.AddComponent<AudioSource>());
        }

        public List<AudioSource> Sources { get; } = [];

        public AudioSource Play(AudioClip clip)
        {
            // Searching from the start of the list makes the earliest idle source win, which the
            // reuse test relies on. A paused source also reports IsPlaying as false and would be
            // taken.
            var source = Sources.Find(s => !s.IsPlaying);
            if (source is null)
            {
                source = _holder.AddComponent<AudioSource>();
                Sources.Add(source);
            }

            source.Clip = clip;
            source.Play();
            return source;
        }
    }

    private sealed class BrokenBackend : IAudioBackend
    {
        public int Calls { get; private set; }

        public bool FailVoices { get; init; }

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            Calls++;
            // By default the failure comes at the start of playback. With FailVoices set, the
            // start succeeds and the failure waits until the voice's volume is changed.
            return FailVoices ? new BrokenVoice() : throw new InvalidOperationException("no sound device");
        }
    }

    private sealed class BrokenVoice : IAudioVoice
    {
        /// <summary>
        /// It stays true even after Stop, so a source that reports silence cannot have learned it
        /// from this voice.
        /// </summary>
        public bool IsPlaying => true;

        public void SetVolume(float volume) => throw new InvalidOperationException("device lost");

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void Stop()
        {
        }
    }
}
