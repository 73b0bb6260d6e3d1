using Brisklund.Engine.Audio;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;

namespace Brisklund.VisualEffects.Audio;

/// <summary>
/// Plays one-shot effects on a pool of audio sources on its object, and pauses, resumes or stops them together with
/// every registered sound player. A play takes the first source, in the order they were made, that is not playing;
/// when all play, a new one joins the pool, up to <see cref="MaxSources"/>, past which the source whose sound started
/// first is taken over. The pool never shrinks.
/// </summary>
public sealed class SFXManager : Component, ISoundPlayer
{
    /// <summary>The most sources the pool holds: a burst of sounds beyond it cuts off the oldest instead of growing.</summary>
    public const int MaxSources = 32;

    private readonly List<AudioSource> _sources = [];
    private readonly List<long> _startedAt = [];
    private readonly List<ISoundPlayer?> _players = [];
    private long _plays;

    /// <summary>The pool, in the order its sources were made.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    public IReadOnlyList<ISoundPlayer?> Players => _players;

    /// <summary>Plays a clip on a free source and gives that source; a missing clip logs "Null clip" and gives none.</summary>
    public AudioSource? Play(AudioClip? clip)
    {
        if (clip is null)
        {
            DebugConsole.Error("Null clip");
            return null;
        }

        var index = FreeSource();
        var source = _sources[index];
        source.Clip = clip;
        source.Play();
        _startedAt[index] = ++_plays;
        return source;
    }

    /// <summary>Plays the clip at "SFX/" and the name; nothing there, or no clip there, counts as a missing clip.</summary>
    public AudioSource? PlayFromResources(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Play(GameResources.Load<AudioClip>(AudioLibraryWrapper.ClipFolder + name));
    }

    public void AddPlayer(ISoundPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _players.Add(player);
    }

    public void RemovePlayer(ISoundPlayer player) => _players.Remove(player);

    public void Pause()
    {
        foreach (var source in _sources)
        {
            source.Pause();
        }

        EachPlayer(player => player.Pause());
    }

    public void Resume()
    {
        foreach (var source in _sources)
        {
            source.Resume();
        }

        EachPlayer(player => player.Resume());
    }

    public void Stop()
    {
        foreach (var source in _sources)
        {
            source.Stop();
        }

        EachPlayer(player => player.Stop());
    }

    // Over a copy, so a player may unregister as it is called; one destroyed without unregistering is passed over
    // like an empty entry.
    private void EachPlayer(Action<ISoundPlayer> call)
    {
        foreach (var player in _players.ToArray())
        {
            if (player is not null && (player is not EngineObject engineObject || Exists(engineObject)))
            {
                call(player);
            }
        }
    }

    private int FreeSource()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            if (!_sources[i].IsPlaying)
            {
                return i;
            }
        }

        if (_sources.Count < MaxSources)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Loop = false;
            _sources.Add(source);
            _startedAt.Add(0);
            return _sources.Count - 1;
        }

        var oldest = 0;
        for (var i = 1; i < _startedAt.Count; i++)
        {
            if (_startedAt[i] < _startedAt[oldest])
            {
                oldest = i;
            }
        }

        return oldest;
    }
}
