using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Time;

namespace Brisklund.Engine.Tweening;

/// <summary>
/// The running tweens, advanced once per frame in the tween phase in the order they were made. A tween made during
/// the tween phase starts moving on the next frame.
/// </summary>
public sealed class TweenService
{
    private readonly LogConsole _log;
    private readonly RandomStream _seeds;
    private readonly List<Tween> _tweens = [];

    internal TweenService(LogConsole log, RandomStream seeds)
    {
        _log = log;
        _seeds = seeds;
    }

    /// <summary>The ease new tweens get unless they are given another.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    public ValueTween<float> FloatTo(Func<float> get, Action<float> set, float end, float duration, object? target = null) =>
        Add(new ValueTween<float>(_log, target, get, set, end, duration, DefaultEase, Maths.LerpUnclamped));

    public ValueTween<Vector3> VectorTo(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null) =>
        Add(new ValueTween<Vector3>(_log, target, get, set, end, duration, DefaultEase, Vector3.LerpUnclamped));

    public ValueTween<Quaternion> RotationTo(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration, object? target = null) =>
        Add(new ValueTween<Quaternion>(_log, target, get, set, end, duration, DefaultEase, Quaternion.SlerpUnclamped));

    public ValueTween<Color> ColorTo(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null) =>
        Add(new ValueTween<Color>(_log, target, get, set, end, duration, DefaultEase, Color.LerpUnclamped));

    /// <summary>Tweens only the alpha of a colour, leaving red, green and blue as they are at each step.</summary>
    public ValueTween<float> AlphaTo(Func<Color> get, Action<Color> set, float end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return FloatTo(() => get().A, a => set(get().WithAlpha(a)), end, duration, target);
    }

    /// <summary>Kills every tween of a target; returns how many there were.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(t => ReferenceEquals(t.Target, target), complete);
    }

    public int KillAll(bool complete = false) => KillWhere(_ => true, complete);

    public bool IsTweening(object target) => _tweens.Exists(t => t.IsActive && ReferenceEquals(t.Target, target));

    internal T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    internal int NextSeed() => _seeds.Range(int.MinValue, int.MaxValue);

    internal LogConsole Log => _log;

    internal void Update(FrameClock clock)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            tween.Advance(tween.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }

        _tweens.RemoveAll(t => !t.IsActive);
    }

    private int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var killed = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.IsActive && match(tween))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }
}
