namespace Brisklund.Engine.Tweening;

/// <summary>The settings of a tween, chained after it is made.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, at least 0.");
        }

        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Runs the tween on unscaled time, so slow motion or a paused game does not hold it.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action handler)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(handler);
        tween.CompleteHandlers += handler;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action handler)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(handler);
        tween.KillHandlers += handler;
        return tween;
    }
}
