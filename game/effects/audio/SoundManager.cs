using Brisklund.Engine.Audio;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Tweening;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects.Audio;

/// <summary>
/// The run's sound object, made on first use and kept across scene loads: the background music's source with its
/// fades, and the effects player (<see cref="SFX"/>) on its child. It follows the main camera.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Seconds of each half of a change of music: the fade out of the old clip, then the fade in of the new.</summary>
    public const float FADE_TIME = 0.5f;

    /// <summary>The object template with the music source.</summary>
    public const string TemplatePath = "SoundManager";

    public const string SfxObjectName = "SFXManager";

    private static readonly RunLocal<SoundManager?> s_instance = new(() => null);

    private AudioSource? _bgSource;
    private SFXManager? _sfx;

    /// <summary>The sound manager, made when first asked for.</summary>
    public static SoundManager Instance => Existing ?? Create();

    /// <summary>The effects player, made with the sound manager when first asked for.</summary>
    public static SFXManager SFX => Instance.EffectsPlayer;

    /// <summary>The sound manager when one has been made and is still there; asks for nothing to be made.</summary>
    public static SoundManager? Existing => s_instance.Value is { } current && Exists(current) ? current : null;

    public AudioSource BgSource => _bgSource!;

    /// <summary>This manager's effects player, the one <see cref="SFX"/> gives.</summary>
    public SFXManager EffectsPlayer => _sfx!;

    /// <summary>The volume a fade in reaches.</summary>
    public float BgVolume { get; set; } = 1f;

    /// <summary>
    /// Puts a clip on the music source. Nothing when the source holds it already, playing or not. With a fade, music
    /// that plays fades out first and the new clip fades in; without one the clip starts at the source's volume.
    /// </summary>
    public void PlayBackground(AudioClip clip, bool fade)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = BgSource;
        if (ReferenceEquals(source.Clip, clip))
        {
            return;
        }

        if (fade && source.IsPlaying)
        {
            BgFadeOut(FADE_TIME, () => Start(clip, fade: true));
            return;
        }

        Start(clip, fade);
    }

    /// <summary>Plays the clip at "Sound/" and the name; a name with no clip there logs "Clip not found {0}".</summary>
    public void PlayBackground(string clipName, bool fade)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        if (GameResources.Load<AudioClip>("Sound/" + clipName) is not { } clip)
        {
            DebugConsole.Error(string.Format("Clip not found {0}", clipName));
            return;
        }

        PlayBackground(clip, fade);
    }

    /// <summary>Brings the music's volume from where it is to <see cref="BgVolume"/>.</summary>
    public void BgFadeIn(float time) => BgSource.TweenVolume(BgVolume, time);

    /// <summary>Brings the music's volume from where it is to 0, then calls <paramref name="onComplete"/>.</summary>
    public void BgFadeOut(float time, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        BgSource.TweenVolume(0f, time).OnComplete(onComplete);
    }

    protected override void OnFrame()
    {
        if (Camera.Main is { } camera)
        {
            Transform.Position = camera.Transform.Position;
        }
    }

    // A run without the template still gets a sound object with a music source, so no caller meets a missing one.
    private static SoundManager Create()
    {
        var made = GameResources.Load<Template>(TemplatePath)?.Instantiate() ?? BareObject();
        made.Name = TemplatePath;
        made.KeepAcrossLoads();
        var manager = made.GetOrAddComponent<SoundManager>();
        manager._bgSource = made.GetComponent<AudioSource>() ?? made.AddComponent<AudioSource>();
        var sfx = new SceneObject(SfxObjectName);
        sfx.Transform.SetParent(made.Transform, worldPositionStays: false);
        manager._sfx = sfx.AddComponent<SFXManager>();
        s_instance.Value = manager;
        return manager;
    }

    private static SceneObject BareObject()
    {
        var made = new SceneObject(TemplatePath);
        made.AddComponent<AudioSource>().Loop = true;
        return made;
    }

    private void Start(AudioClip clip, bool fade)
    {
        var source = BgSource;
        source.Clip = clip;
        source.Play();
        if (fade)
        {
            BgFadeIn(FADE_TIME);
        }
    }
}
