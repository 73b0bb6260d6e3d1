/*
 * Forwards calls from game code to the tween service of the current engine runtime and keeps no
 * state of its own.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tweening;

/// <summary>The running engine's tween service, for game code.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each use, not cached, so calls follow whichever runtime is current.
    /// </summary>
    private static TweenService Service => EngineRuntime.Current.Tweens;

    /// <summary>
    /// Read when a tween is made, so changing it leaves existing tweens alone.
    /// </summary>
    public static Ease DefaultEase
    {
        get => Service.DefaultEase;
        set => Service.DefaultEase = value;
    }

    /// <summary>
    /// Without a target, Kill by target cannot reach the tween; KillAll or its own Kill can.
    /// </summary>
    public static ValueTween<float> FloatTo(Func<float> get, Action<float> set, float end, float duration, object? target = null) =>
        Service.FloatTo(get, set, end, duration, target);

    public static ValueTween<Vector3> VectorTo(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null) =>
        Service.VectorTo(get, set, end, duration, target);

    public static ValueTween<Color> ColorTo(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null) =>
        Service.ColorTo(get, set, end, duration, target);

    /// <inheritdoc cref="TweenService.AlphaTo"/>
    public static ValueTween<float> AlphaTo(Func<Color> get, Action<Color> set, float end, float duration, object? target = null) =>
        Service.AlphaTo(get, set, end, duration, target);

    /// <inheritdoc cref="TweenService.Kill"/>
    public static int Kill(object target, bool complete = false) => Service.Kill(target, complete);

    public static int KillAll(bool complete = false) => Service.KillAll(complete);

    /// <summary>
    /// Compares targets by reference; a tween still waiting out its delay counts.
    /// </summary>
    public static bool IsTweening(object target) => Service.IsTweening(target);
}
