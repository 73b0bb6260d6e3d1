using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// A line that drifts: its points start evenly from the effect towards the aim and then move under a pull, a push
/// along the effect's turn and a turbulence of Perlin noise, slowed by drag. It stands still while the game is paused.
/// </summary>
public sealed class LineRendererTurbulanceFx : Component, IFx
{
    /// <summary>The points lie at i / 12 of the way to the aim whatever their number.</summary>
    public const float Spread = 12f;

    private Vector3[]? _positions;
    private Vector3[] _velocities = [];
    private float _turbulenceRandomOffset;

    public LineRenderer? Line { get; private set; }

    public Vector3 Force { get; set; } = new(0f, 0.01f, 0f);

    public float Gravity { get; set; } = 0.01f;

    public float TurbulenceStrength { get; set; } = 25f;

    public float Frequency { get; set; } = 2f;

    public float OffsetSpeed { get; set; } = 2f;

    public float Amplitude { get; set; } = 3f;

    public FloatCurve VelocityByDistance { get; set; } = FloatCurve.EaseInOut(0f, 1f, 1f, 1f);

    public float Drag { get; set; } = 3f;

    public int Count { get; set; } = 12;

    /// <summary>The line's points as the effect moves them; none before the first play.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        var from = Transform.Position;
        var first = _positions is null;
        _positions ??= new Vector3[Count];
        for (var i = 0; i < _positions.Length; i++)
        {
            var aim = Vector3.LerpUnclamped(from, parametrs.To, i / Spread);
            _positions[i] = first ? aim : Vector3.LerpUnclamped(_positions[i], aim, 0.5f);
        }
    }

    protected override void OnCreated()
    {
        Line = GetComponent<LineRenderer>();
        _velocities = new Vector3[Count];
        Line?.SetPositions(new Vector3[Count]);
        _turbulenceRandomOffset = SharedRandom.Range(0, 10000) / 1000f;
    }

    protected override void OnFrame()
    {
        if (Clock.TimeScale < float.Epsilon || _positions is null)
        {
            return;
        }

        UpdateForces(Clock.DeltaTime, Clock.Time);
        Line?.SetPositions(_positions);
    }

    private void UpdateForces(float deltaTime, float time)
    {
        var positions = _positions!;
        var pull = Vector3.Down * (Gravity * deltaTime);
        var push = Transform.Rotation * Force * deltaTime;
        var count = Math.Min(positions.Length, _velocities.Length);
        for (var i = 0; i < count; i++)
        {
            var turbulence = Vector3.Zero;
            if (TurbulenceStrength > 0.000001f)
            {
                var shift = (time + _turbulenceRandomOffset) * OffsetSpeed;
                var s = positions[i] / Frequency - new Vector3(shift, shift, shift);
                var scale = TurbulenceStrength * deltaTime * Amplitude / 10f;
                turbulence = new Vector3(
                    (2f * PerlinNoise.Sample(s.Z, s.Y) - 1f) * scale,
                    (2f * PerlinNoise.Sample(s.X, s.Z) - 1f) * scale,
                    (2f * PerlinNoise.Sample(s.Y, s.X) - 1f) * scale);
            }

            var velocity = _velocities[i] + (pull + push + turbulence) * VelocityByDistance.Evaluate(i / Spread);
            if (Drag > 0.00001f)
            {
                velocity -= velocity * (Drag * deltaTime);
            }

            if (velocity.Magnitude < 0.00001f)
            {
                velocity = Vector3.Zero;
            }

            _velocities[i] = velocity;
            positions[i] += velocity * deltaTime;
        }
    }
}
