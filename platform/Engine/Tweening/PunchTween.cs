using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tweening;

/// <summary>
/// Kicks a transform's scale or position by a vector and lets it spring back: the offset swings
/// <c>vibrato</c> half-waves over the duration with a linearly fading amplitude, swings back past the start by
/// <c>elasticity</c> (0 never, 1 as far), and ends exactly at the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly float _vibrato;
    private readonly float _elasticity;
    private readonly bool _scale;
    private Vector3 _start;

    internal PunchTween(LogConsole log, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity, bool scale)
        : base(log, transform, duration, Ease.Linear)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch swings at least once.");
        }

        _transform = transform;
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = Maths.Clamp01(elasticity);
        _scale = scale;
    }

    private protected override void Begin() => _start = _scale ? _transform.LocalScale : _transform.LocalPosition;

    private protected override void Apply(float t)
    {
        var wave = MathF.Sin(MathF.PI * _vibrato * t);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }

        var value = t >= 1f ? _start : _start + _punch * (wave * (1f - t));
        if (_scale)
        {
            _transform.LocalScale = value;
        }
        else
        {
            _transform.LocalPosition = value;
        }
    }
}
