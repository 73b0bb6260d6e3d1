using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Audio;
using Brisklund.VisualEffects.Audio;
using static AudioLibraryWrapper;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

/// <summary>The library's clips through the window's sound device, here ALSA's null device.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests
{
    private static readonly string[] HeroTypes = ["MageGirl", "Panda", "Knight", "Jinn", "TeslaMage", "FrostGiant"];

    [Fact]
    public void Every_stand_in_clip_plays_through_the_library_on_the_sound_device_and_ends_there()
    {
        using var window = new ShellWindow(sound: true);
        var device = window.Host.Audio;
        Assert.True(device.HasDevice, "The sound device did not open: " + string.Join("\n", window.Log.Messages.Select(m => m.Text)));
        var started = new List<(RaylibVoice Voice, bool Audible)>();
        window.Host.Runtime.Audio.Backend = new Noting(device, started);
        new SceneObject(AudioLibrary.ObjectName).AddComponent<AudioLibrary>();
        foreach (var hero in HeroTypes)
        {
            AudioLibraryWrapper.PreloadHeroSounds(hero);
        }

        var names = Enum.GetValues<AudioClipName>();
        for (var frame = 0; frame < 30 && names.Any(n => AudioLibraryWrapper.GetClip(n) is null); frame++)
        {
            window.Steps(1);
        }

        Assert.All(names, n => Assert.NotNull(AudioLibraryWrapper.GetClip(n)));
        foreach (var name in names.Where(n => n != AudioClipName.background_music))
        {
            AudioLibraryWrapper.PlayClip(name);
        }

        // Each clip, the music first, went to the device on a voice of its own.
        Assert.Equal(names.Select(n => n.ToString()), started.Select(v => v.Voice.Clip.Name));
        Assert.All(started, v => Assert.True(v.Audible, $"{v.Voice.Clip.Name} did not reach the device."));

        // The null device takes the samples as fast as they come, so the one-shots end within a few frames.
        for (var frame = 0; frame < 300 && device.Voices.Count > 1; frame++)
        {
            window.Steps(1);
        }

        var music = Assert.Single(device.Voices);
        Assert.True(music is { IsLooping: true, IsPlaying: true, Clip.Name: nameof(AudioClipName.background_music) });
        Assert.All(started.Skip(1), v => Assert.False(v.Voice.IsPlaying));
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }

    /// <summary>The window's backend, noting each voice it starts and whether the device took it then (a voice that has ended lets its device sound go).</summary>
    private sealed class Noting(RaylibAudioBackend device, List<(RaylibVoice, bool)> started) : IAudioBackend
    {
        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var voice = (RaylibVoice)device.Play(clip, volume, loop);
            started.Add((voice, voice.IsAudible));
            return voice;
        }
    }
}
