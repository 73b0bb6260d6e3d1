using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects.Audio;

/// <summary>
/// A sound player on a unit or model object: it plays on its object's audio source, found there or added when first
/// needed and then held on to, and from its first activation to its end it is one of the effects player's players,
/// which pause, resume and stop its source.
/// </summary>
public abstract class ObjectSoundPlayer : Component, ISoundPlayer
{
    private AudioSource? _sourceFx;
    private bool _registered;

    protected AudioSource Source
    {
        get
        {
            if (!Exists(_sourceFx))
            {
                _sourceFx = SceneObject.GetOrAddComponent<AudioSource>();
            }

            return _sourceFx;
        }
    }

    public void Pause() => _sourceFx?.Pause();

    public void Resume() => _sourceFx?.Resume();

    public void Stop() => _sourceFx?.Stop();

    protected override void OnEnabled()
    {
        if (!_registered)
        {
            _registered = true;
            SoundManager.SFX.AddPlayer(this);
        }
    }

    // Only a sound manager that is still there hears of it: at the end of a run, none is made to be told.
    protected override void OnDestroyed()
    {
        if (_registered)
        {
            SoundManager.Existing?.EffectsPlayer.RemovePlayer(this);
        }
    }
}
