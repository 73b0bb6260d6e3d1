using Brisklund.Engine.Audio;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Audio;
using Brisklund.Engine.Raylib.Tests.Support;

namespace Brisklund.Engine.Raylib.Tests.Audio;

/// <summary>Opening the real sound device touches raylib's process-wide state, so it runs with the window tests, one at a time.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundDeviceTests
{
    [Fact]
    public void Opening_the_sound_device_never_fails_the_run()
    {
        using var host = new HeadlessHost();
        using var backend = new RaylibAudioBackend(() => host.Runtime.Clock.UnscaledTimeAsDouble, host.Runtime.Log);
        host.Runtime.Audio.Backend = backend;
        var source = new SceneObject("sfx").AddComponent<AudioSource>();
        var clip = RaylibAudioBackendTests.Clip("beep", seconds: 0.2f);

        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        Assert.All(backend.Voices, v => Assert.Equal(backend.HasDevice, v.IsAudible));
        host.StepFrames(2);
        backend.Update();

        // A device plays at its own pace, so only a silent run can say how many voices are still on.
        if (!backend.HasDevice)
        {
            Assert.Equal(2, backend.Voices.Count);
        }

        Assert.Same(backend, host.Runtime.Audio.Backend);
        Assert.False(host.Log.HasErrors);
    }
}
