/*
 * Loads each named clip from the registered resources, starts them all together on an opened
 * device, and waits until only the looping music is left. The host is never stepped, so the test
 * itself calls the backend's Update to let finished voices go.
 */
using Brisklund.Assets;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Audio;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Resources;
using static AudioLibraryWrapper;

namespace Brisklund.Engine.Raylib.Tests.Audio;

/// <summary>The game's own clips through the real sound device, here ALSA's null device.</summary>
[Collection(WindowCollection.Name)]
public sealed class StandInSoundTests
{
    [Fact]
    public void Every_stand_in_clip_plays_through_the_sound_device()
    {
        using var host = new HeadlessHost();
        StandInAssets.Register(host.Runtime.Resources);
        using var backend = new RaylibAudioBackend(() => host.Runtime.Clock.UnscaledTimeAsDouble, host.Runtime.Log);
        host.Runtime.Audio.Backend = backend;
        // Without a device the voices would wait for a clock that stands still, so the test stops
        // here and shows the log.
        Assert.True(backend.HasDevice, "The sound device did not open: " + string.Join("\n", host.Log.Messages.Select(m => m.Text)));
        var voices = new List<RaylibVoice>();
        // Values come in rising order, so background_music, number 0, becomes voices[0], on which
        // the checks below rely.
        foreach (var name in Enum.GetValues<AudioClipName>())
        {
            var clip = GameResources.Load<AudioClip>(ClipPath(name));
            Assert.True(clip is { Samples.Length: > 0 }, $"No clip with samples at {ClipPath(name)}.");
            // Only the music loops; a second looping clip would keep the wait below from reaching
            // one voice.
            var voice = (RaylibVoice)backend.Play(clip, 0.5f, loop: name == AudioClipName.background_music);
            Assert.True(voice.IsAudible, $"{name} does not reach the device.");
            voices.Add(voice);
        }

        // The device, not the clock, ends the one-shots: the clock stands still here while the device plays them out.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The time limit turns a voice that never ends into a failed Assert.Single instead of a
        // hanging test.
        while (backend.Voices.Count > 1 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            backend.Update();
            Thread.Sleep(10);
        }

        var music = Assert.Single(backend.Voices);
        Assert.Same(voices[0], music);
        Assert.True(music is { IsLooping: true, IsPlaying: true, IsAudible: true });
        Assert.All(voices.Skip(1), v => Assert.False(v.IsPlaying));
        Assert.Equal(0.0, host.Runtime.Clock.UnscaledTimeAsDouble);
        Assert.False(host.Log.HasErrors, string.Join("\n", host.Log.Messages.Select(m => m.Text)));
    }
}
