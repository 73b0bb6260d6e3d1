using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Audio;

/// <summary>
/// The sound of one run: the backend that plays the voices of every audio source, and the listener, which follows
/// the main camera. Until a host gives another backend, the run is silent. A backend that throws is reported once
/// and replaced by the silent one; the voices it was playing count as ended.
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineRuntime _runtime;
    private IAudioBackend _backend;

    internal AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Silent = new SilentAudioBackend(() => runtime.Clock.UnscaledTimeAsDouble);
        _backend = Silent;
    }

    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where sounds are heard from: the main camera's position, or the origin without one.</summary>
    public Vector3 ListenerPosition => _runtime.Rendering.MainCamera?.Transform.Position ?? Vector3.Zero;

    public Quaternion ListenerRotation => _runtime.Rendering.MainCamera?.Transform.Rotation ?? Quaternion.Identity;

    private SilentAudioBackend Silent { get; }

    internal IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var backend = _backend;
        try
        {
            return new GuardedVoice(this, backend, backend.Play(clip, volume, loop));
        }
        catch (Exception failure)
        {
            Fail(backend, failure);
            return Silent.Play(clip, volume, loop);
        }
    }

    private void Fail(IAudioBackend backend, Exception failure)
    {
        if (!ReferenceEquals(_backend, backend))
        {
            return;
        }

        _runtime.Log.Error($"The sound backend failed and the game goes on without sound: {failure.Message}");
        _backend = Silent;
    }

    /// <summary>A voice whose failures silence the run instead of reaching the game.</summary>
    private sealed class GuardedVoice(AudioSystem system, IAudioBackend backend, IAudioVoice voice) : IAudioVoice
    {
        private bool _failed;

        public bool IsPlaying
        {
            get
            {
                if (_failed)
                {
                    return false;
                }

                try
                {
                    return voice.IsPlaying;
                }
                catch (Exception failure)
                {
                    Failed(failure);
                    return false;
                }
            }
        }

        // Written out, not through Guard: volumes change every frame of a fade, and a closure would be made each time.
        public void SetVolume(float volume)
        {
            if (_failed)
            {
                return;
            }

            try
            {
                voice.SetVolume(volume);
            }
            catch (Exception failure)
            {
                Failed(failure);
            }
        }

        public void Pause() => Guard(voice.Pause);

        public void Resume() => Guard(voice.Resume);

        public void Stop() => Guard(voice.Stop);

        private void Guard(Action call)
        {
            if (_failed)
            {
                return;
            }

            try
            {
                call();
            }
            catch (Exception failure)
            {
                Failed(failure);
            }
        }

        private void Failed(Exception failure)
        {
            _failed = true;
            system.Fail(backend, failure);
        }
    }
}
