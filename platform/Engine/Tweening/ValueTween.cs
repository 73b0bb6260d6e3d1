using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private bool _hasStart;

    internal ValueTween(LogConsole log, object? target, Func<T> get, Action<T> set, T end, float duration, Ease ease, Func<T, T, float, T> lerp)
        : base(log, target, duration, ease)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _lerp = lerp;
        EndValue = end;
    }

    public T EndValue { get; }

    /// <summary>Starts from this value instead of the current one, and shows it at once, also during the delay.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        _set(start);
        return this;
    }

    private protected override void Begin()
    {
        if (!_hasStart)
        {
            _start = _get();
        }
    }

    private protected override void Apply(float t) => _set(_lerp(_start, EndValue, Easing.Evaluate(Ease, t)));
}
