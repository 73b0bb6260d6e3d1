using Brisklund.Engine.Tweening;

namespace Brisklund.Engine.Audio;

/// <summary>Volume fades of an audio source; their target is the source, so killing its tweens ends a fade.</summary>
public static class AudioTweens
{
    /// <summary>Moves the volume from where it is to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static ValueTween<float> TweenVolume(this AudioSource source, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Runtime.Tweens.FloatTo(() => source.Volume, v => source.Volume = v, end, duration, source);
    }
}
