using System.Runtime.InteropServices;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Particles;

/// <summary>
/// Particles simulated on the processor in the particle phase of every frame, on scaled time. A playing system runs
/// rounds of <see cref="Duration"/> seconds (after <see cref="StartDelay"/>), emitting <see cref="RateOverTime"/>
/// particles a second and its <see cref="Bursts"/>; without <see cref="Loop"/> it stops emitting after one round and
/// stops playing once its last particle has died. Particles move by their velocity under gravity times
/// <see cref="GravityModifier"/>, bounce off the <see cref="CollisionPlane"/> when collision is on, and die when their
/// lifetime runs out. After each step the system tests its particles against its <see cref="Triggers"/>; when any is
/// inside, <see cref="Triggered"/> is raised, during which <see cref="GetTriggerParticles"/> and
/// <see cref="SetTriggerParticles"/> read and write them. Each system draws from a random stream of its own, seeded
/// from the run's seed unless <see cref="RandomSeed"/> is set. A system whose object is deactivated stops and loses
/// its particles; with <see cref="PlayOnAwake"/> it plays again whenever it is enabled.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The pull on a particle with a gravity modifier of 1, in world units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly List<Particle> _particles = [];
    private readonly List<int> _entered = [];
    private readonly List<int> _inside = [];
    private ParticleBurst[] _roundBursts = [];
    private RandomStream _random;
    private int _seed;
    private State _state = State.Stopped;
    private bool _emitting;
    private bool _dispatching;
    private float _time;
    private float _delayLeft;
    private float _rateCarry;
    private int _burstsFired;
    private float _duration = 5f;
    private float _startDelay;
    private int _maxParticles = 1000;

    public ParticleSystem()
    {
        _seed = Runtime.Particles.NextSeed();
        _random = new RandomStream(_seed);
    }

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Raised after a step in which some particle is inside a trigger volume.</summary>
    public event Action<ParticleSystem>? Triggered;

    /// <summary>The length of a round, in seconds.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A round lasts a positive, finite number of seconds.");
    }

    public bool Loop { get; set; } = true;

    public float StartDelay
    {
        get => _startDelay;
        set => _startDelay = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A start delay is a finite number of seconds, at least 0.");
    }

    public bool PlayOnAwake { get; set; } = true;

    public ParticleValue StartLifetime { get; set; } = 5f;

    /// <summary>Scales every new lifetime, as an effect stretches its particles to its own duration.</summary>
    public float StartLifetimeMultiplier { get; set; } = 1f;

    public ParticleValue StartSpeed { get; set; } = 5f;

    public ParticleValue StartSize { get; set; } = 1f;

    /// <summary>Scales every new size, as an effect is scaled to a unit's body.</summary>
    public float StartSizeMultiplier { get; set; } = 1f;

    /// <summary>The colour of new particles; callers that tint a system keep its alpha themselves.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The turn of new particles about the viewing axis, in radians.</summary>
    public ParticleValue StartRotation { get; set; } = 0f;

    public float GravityModifier { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A system holds at least 0 particles.");
    }

    public ParticleSimulationSpace SimulationSpace { get; set; }

    /// <summary>Whether the rate and the bursts emit; <see cref="Emit(int)"/> works either way.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles a second while the system plays.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShapeKind ShapeKind { get; set; } = ParticleShapeKind.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>The half angle of a cone shape, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public bool CollisionEnabled { get; set; }

    /// <summary>The world plane particles cannot pass when collision is on; the ground at height 0 by default.</summary>
    public Plane CollisionPlane { get; set; } = new(Vector3.Up, 0f);

    /// <summary>The share of the speed into the plane that a particle keeps, bounced back out.</summary>
    public float Bounce { get; set; } = 0.5f;

    /// <summary>The share of the speed along the plane that a particle loses when it hits.</summary>
    public float Dampen { get; set; }

    public List<IParticleTriggerVolume> Triggers { get; } = [];

    /// <summary>The seed of the system's random stream; setting it starts the stream again from that seed.</summary>
    public int RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new RandomStream(value);
        }
    }

    /// <summary>Whether the system plays: emitting, or playing out its live particles after its round ended or it was stopped.</summary>
    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    public bool IsEmitting => _state == State.Playing && _emitting;

    public int ParticleCount => _particles.Count;

    /// <summary>Seconds into the current round; it holds at the duration once a round without loop has ended.</summary>
    public float Time => _time;

    /// <summary>The live particles, for drawing; read and write copies through <see cref="GetParticles"/> and <see cref="SetParticles"/>.</summary>
    public ReadOnlySpan<Particle> LiveParticles => CollectionsMarshal.AsSpan(_particles);

    /// <summary>Starts a stopped system at the beginning of a round, or lets a paused one go on; a playing one goes on as it is.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, s => s.PlayOne());

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) =>
        ForEach(withChildren, s => s.StopOne(behavior));

    /// <summary>Holds the system and its particles still until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, s => s._state = State.Paused);

    /// <summary>Removes every particle; a playing system goes on emitting.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, s => s.Kill());

    /// <summary>Emits particles now from the system's shape with its start values, playing or not, as room allows.</summary>
    public void Emit(int count) => Emit(default, count);

    public void Emit(EmitParams parameters, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Emit(parameters, count, Frame());
    }

    /// <summary>Emits an exact copy of a particle (taken from another system) when there is room.</summary>
    public void Emit(Particle particle)
    {
        if (_particles.Count < _maxParticles && particle.RemainingLifetime > 0f)
        {
            particle.InTrigger = false;
            _particles.Add(particle);
        }
    }

    /// <summary>Copies the live particles into the buffer, as many as fit; gives the number copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var count = Math.Min(buffer.Length, _particles.Count);
        CollectionsMarshal.AsSpan(_particles)[..count].CopyTo(buffer);
        return count;
    }

    /// <summary>Makes these the live particles (as many as the system holds); those with no lifetime left die.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        _particles.Clear();
        foreach (var particle in particles[..Math.Min(particles.Length, _maxParticles)])
        {
            _particles.Add(particle);
        }

        // A write during a trigger event moves the particles the trigger lists point at.
        _entered.Clear();
        _inside.Clear();
        if (!_dispatching)
        {
            RemoveDead();
        }
    }

    /// <summary>
    /// During <see cref="Triggered"/>: fills the list with the particles of that kind and gives their number;
    /// outside the event there are none.
    /// </summary>
    public int GetTriggerParticles(ParticleTriggerKind kind, List<Particle> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!_dispatching)
        {
            return 0;
        }

        foreach (var index in Indices(kind))
        {
            into.Add(_particles[index]);
        }

        return into.Count;
    }

    /// <summary>
    /// During <see cref="Triggered"/>: writes back the particles last read for that kind, in the same order; those
    /// whose lifetime is 0 or less die when the event is over. Outside the event nothing is written.
    /// </summary>
    public void SetTriggerParticles(ParticleTriggerKind kind, List<Particle> from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!_dispatching)
        {
            Runtime.Log.Warning($"Trigger particles of '{Name}' are written back only while its trigger event runs.");
            return;
        }

        var indices = Indices(kind);
        var count = Math.Min(indices.Count, from.Count);
        for (var i = 0; i < count; i++)
        {
            var particle = from[i];
            particle.InTrigger = _particles[indices[i]].InTrigger;
            _particles[indices[i]] = particle;
        }
    }

    internal void Step(float deltaTime)
    {
        if (_state == State.Paused)
        {
            return;
        }

        var frame = Frame();
        Simulate(deltaTime, frame);
        if (_state == State.Playing && _emitting)
        {
            AdvanceRound(deltaTime, frame);
        }

        if (_state == State.Playing && !_emitting && _particles.Count == 0)
        {
            _state = State.Stopped;
        }

        DispatchTriggers(frame);
    }

    protected override void OnEnabled()
    {
        Runtime.Particles.Register(this);
        if (PlayOnAwake)
        {
            PlayOne();
        }
    }

    protected override void OnDisabled()
    {
        Runtime.Particles.Unregister(this);
        StopOne(ParticleStopBehavior.StopEmittingAndClear);
        _state = State.Stopped;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        act(this);
        if (!withChildren)
        {
            return;
        }

        foreach (var child in SceneObject.GetComponentsInChildren<ParticleSystem>())
        {
            if (!ReferenceEquals(child, this))
            {
                act(child);
            }
        }
    }

    private void PlayOne()
    {
        if (_state == State.Playing && _emitting)
        {
            return;
        }

        if (_state != State.Paused || !_emitting)
        {
            _time = 0f;
            _delayLeft = _startDelay;
            _rateCarry = 0f;
            StartRound();
            _emitting = true;
        }

        _state = State.Playing;
    }

    private void StopOne(ParticleStopBehavior behavior)
    {
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Kill();
        }

        _state = _particles.Count > 0 && _state != State.Stopped ? State.Playing : State.Stopped;
    }

    private void Kill()
    {
        _particles.Clear();
        _entered.Clear();
        _inside.Clear();
    }

    private void StartRound()
    {
        // The bursts in time order (ties as listed), in an array kept while their number stays, so a loop allocates nothing per round.
        if (_roundBursts.Length != Bursts.Count)
        {
            _roundBursts = new ParticleBurst[Bursts.Count];
        }

        for (var i = 0; i < _roundBursts.Length; i++)
        {
            var burst = Bursts[i];
            var j = i - 1;
            for (; j >= 0 && _roundBursts[j].Time > burst.Time; j--)
            {
                _roundBursts[j + 1] = _roundBursts[j];
            }

            _roundBursts[j + 1] = burst;
        }

        _burstsFired = 0;
    }

    private void AdvanceRound(float deltaTime, Matrix4x4 frame)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0f)
            {
                return;
            }

            deltaTime = -_delayLeft;
            _delayLeft = 0f;
        }

        _time += deltaTime;
        if (EmissionEnabled)
        {
            _rateCarry += RateOverTime * deltaTime;
            var fromRate = (int)MathF.Floor(_rateCarry);
            _rateCarry -= fromRate;
            Emit(default, fromRate, frame);
        }

        FireBursts(frame);
        // A long frame may finish several short rounds; each still fires its bursts once.
        for (var rounds = 0; _time >= _duration && rounds < 100; rounds++)
        {
            if (!Loop)
            {
                _time = _duration;
                _emitting = false;
                return;
            }

            _time -= _duration;
            StartRound();
            FireBursts(frame);
        }
    }

    private void FireBursts(Matrix4x4 frame)
    {
        while (_burstsFired < _roundBursts.Length && _roundBursts[_burstsFired].Time <= _time && _roundBursts[_burstsFired].Time <= _duration)
        {
            if (EmissionEnabled)
            {
                Emit(default, _roundBursts[_burstsFired].Count, frame);
            }

            _burstsFired++;
        }
    }

    private void Emit(EmitParams parameters, int count, Matrix4x4 frame)
    {
        for (var i = 0; i < count && _particles.Count < _maxParticles; i++)
        {
            var particle = Make(parameters, frame);
            if (particle.RemainingLifetime > 0f)
            {
                _particles.Add(particle);
            }
        }
    }

    private Particle Make(EmitParams parameters, Matrix4x4 frame)
    {
        var round = _time / _duration;
        var lifetime = parameters.StartLifetime ?? StartLifetime.Evaluate(round, _random.Value) * StartLifetimeMultiplier;
        var speed = StartSpeed.Evaluate(round, _random.Value);
        var size = parameters.StartSize ?? StartSize.Evaluate(round, _random.Value) * StartSizeMultiplier;
        var rotation = parameters.Rotation ?? StartRotation.Evaluate(round, _random.Value);
        var (position, direction) = ParticleShapeSampler.Sample(ShapeKind, ShapeRadius, ShapeAngle, _random);
        var world = SimulationSpace == ParticleSimulationSpace.World;
        Vector3 start;
        if (parameters.Position is { } given)
        {
            var offset = world ? frame.MultiplyVector(position) : position;
            start = parameters.ApplyShapeToPosition ? given + offset : given;
        }
        else
        {
            start = world ? frame.MultiplyPoint3x4(position) : position;
        }

        var velocity = parameters.Velocity ?? (world ? frame.MultiplyVector(direction).Normalized : direction) * speed;
        return new Particle
        {
            Position = start,
            Velocity = velocity,
            StartSize = size,
            StartColor = parameters.StartColor ?? StartColor,
            Rotation = rotation,
            RemainingLifetime = lifetime,
            StartLifetime = lifetime,
        };
    }

    private void Simulate(float deltaTime, Matrix4x4 frame)
    {
        if (_particles.Count == 0)
        {
            return;
        }

        var world = SimulationSpace == ParticleSimulationSpace.World;
        var toLocal = world ? Matrix4x4.Identity : frame.Inverse;
        var pull = toLocal.MultiplyVector(Gravity * GravityModifier) * deltaTime;
        var particles = CollectionsMarshal.AsSpan(_particles);
        for (var i = 0; i < particles.Length; i++)
        {
            ref var particle = ref particles[i];
            particle.RemainingLifetime -= deltaTime;
            if (particle.RemainingLifetime <= 0f)
            {
                continue;
            }

            particle.Velocity += pull;
            particle.Position += particle.Velocity * deltaTime;
            if (CollisionEnabled)
            {
                Collide(ref particle, world ? Matrix4x4.Identity : frame, toLocal);
            }
        }

        RemoveDead();
    }

    private void Collide(ref Particle particle, Matrix4x4 toWorld, Matrix4x4 toLocal)
    {
        var plane = CollisionPlane;
        var position = toWorld.MultiplyPoint3x4(particle.Position);
        var depth = plane.GetDistanceToPoint(position);
        if (depth >= 0f)
        {
            return;
        }

        var normal = plane.Normal;
        var velocity = toWorld.MultiplyVector(particle.Velocity);
        var into = Vector3.Dot(velocity, normal);
        if (into < 0f)
        {
            var along = velocity - normal * into;
            velocity = along * (1f - Dampen) - normal * (into * Bounce);
        }

        particle.Position = toLocal.MultiplyPoint3x4(position - normal * depth);
        particle.Velocity = toLocal.MultiplyVector(velocity);
    }

    private void DispatchTriggers(Matrix4x4 frame)
    {
        _entered.Clear();
        _inside.Clear();
        if (Triggers.Count == 0 || _particles.Count == 0)
        {
            return;
        }

        var toWorld = SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : frame;
        var particles = CollectionsMarshal.AsSpan(_particles);
        for (var i = 0; i < particles.Length; i++)
        {
            ref var particle = ref particles[i];
            var inside = IsInsideTrigger(toWorld.MultiplyPoint3x4(particle.Position));
            if (inside)
            {
                _inside.Add(i);
                if (!particle.InTrigger)
                {
                    _entered.Add(i);
                }
            }

            particle.InTrigger = inside;
        }

        if (_inside.Count == 0 || Triggered is not { } handlers)
        {
            return;
        }

        _dispatching = true;
        try
        {
            // Enumerated in place: the coins' systems are inside a trigger on most frames, and a copied list would
            // cost each of those frames an allocation.
            foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            {
                try
                {
                    handler(this);
                }
                catch (Exception failure)
                {
                    Runtime.Log.Exception(failure);
                }
            }
        }
        finally
        {
            _dispatching = false;
            _entered.Clear();
            _inside.Clear();
            RemoveDead();
        }
    }

    private bool IsInsideTrigger(Vector3 position)
    {
        foreach (var volume in Triggers)
        {
            if (volume.Contains(position))
            {
                return true;
            }
        }

        return false;
    }

    private List<int> Indices(ParticleTriggerKind kind) => kind == ParticleTriggerKind.Enter ? _entered : _inside;

    private void RemoveDead() => _particles.RemoveAll(p => p.RemainingLifetime <= 0f);

    private Matrix4x4 Frame() => Transform.LocalToWorldMatrix;
}
