using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position around where it started: it moves through
/// <c>vibrato</c> × duration random offsets (at least one), each turned from the opposite of the last by up to
/// <c>randomness</c> degrees, scaled per axis by the strength and fading to nothing, then returns to the start.
/// The offsets come from a seeded stream, so a shake is the same every run.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly int _points;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly RandomStream _random;
    private Vector3 _start;
    private Vector3[] _offsets = [];

    internal ShakeTween(LogConsole log, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, int seed)
        : base(log, transform, duration, Ease.Linear)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake moves at least once per second.");
        }

        _transform = transform;
        _strength = strength;
        _points = Math.Max(1, (int)MathF.Round(vibrato * duration));
        _randomness = Maths.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _random = new RandomStream(seed);
    }

    private protected override void Begin()
    {
        _start = _transform.LocalPosition;
        _offsets = new Vector3[_points + 2];
        var direction = RandomDirection();
        for (var i = 1; i <= _points; i++)
        {
            var fade = 1f - (i - 1f) / _points;
            _offsets[i] = Vector3.Scale(direction, _strength) * fade;
            direction = Turn(-direction);
        }
    }

    private protected override void Apply(float t)
    {
        // Offsets 0 and the last are the start itself; the random ones lie evenly between them.
        var position = t * (_points + 1);
        var index = Math.Min((int)position, _points);
        var offset = Vector3.LerpUnclamped(_offsets[index], _offsets[index + 1], position - index);
        if (_snapping)
        {
            offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        }

        _transform.LocalPosition = t >= 1f ? _start : _start + offset;
    }

    private Vector3 RandomDirection()
    {
        var direction = _random.InsideUnitSphere().Normalized;
        return direction == Vector3.Zero ? Vector3.Up : direction;
    }

    private Vector3 Turn(Vector3 direction)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        return Quaternion.AngleAxis(_random.Range(-_randomness, _randomness), axis) * direction;
    }
}
