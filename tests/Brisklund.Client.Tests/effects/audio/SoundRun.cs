using Brisklund.Assets;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.VisualEffects.Audio;
using static AudioLibraryWrapper;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

/// <summary>
/// A headless run with the stand-in clips and a backend that notes every clip it is asked to play (and plays it
/// silently, for its length), so a test hears what the game played.
/// </summary>
internal sealed class SoundRun : IDisposable
{
    public SoundRun(bool standIns = true)
    {
        Host = new HeadlessHost();
        Host.Bind();
        if (standIns)
        {
            StandInAssets.Register(Host.Runtime.Resources);
        }

        Backend = Listen(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Backend { get; }

    /// <summary>Puts a recording backend into a run.</summary>
    public static RecordingAudioBackend Listen(EngineRuntime runtime)
    {
        var backend = new RecordingAudioBackend(runtime);
        runtime.Audio.Backend = backend;
        return backend;
    }

    /// <summary>Makes the library as the start scene does, and steps until every common clip has loaded.</summary>
    public static AudioLibrary MakeLibrary(HeadlessHost host)
    {
        var library = new SceneObject(AudioLibrary.ObjectName).AddComponent<AudioLibrary>();
        Assert.True(host.RunUntil(() => AudioLibraryWrapper.GetClip(AudioClipName.buy_artefact) is not null && AudioLibraryWrapper.GetClip(AudioClipName.Knight_appear) is not null, 10),
            "The common clips did not load.");
        return library;
    }

    public AudioLibrary MakeLibrary() => MakeLibrary(Host);

    public void Dispose() => Host.Dispose();
}

/// <summary>The silent backend, noting the name of each clip it starts.</summary>
internal sealed class RecordingAudioBackend(EngineRuntime runtime) : IAudioBackend
{
    private readonly SilentAudioBackend _silent = new(() => runtime.Clock.UnscaledTimeAsDouble);

    public List<string> Played { get; } = [];

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        return _silent.Play(clip, volume, loop);
    }
}
