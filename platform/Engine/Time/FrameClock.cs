namespace Brisklund.Engine.Time;

/// <summary>
/// The clocks of one run. Frame time is the length of the current frame; scaled time runs at
/// <see cref="TimeScale"/>, unscaled time ignores it, and real time is the host's own measure of time since start.
/// Times are summed in double precision so that long runs do not drift; a comparison with a due time allows
/// <see cref="DueTolerance"/>, so a wait of exactly N frames is not pushed to the next one by rounding.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The length of one physics step in scaled seconds.</summary>
    public const float PhysicsStepLength = 0.02f;

    /// <summary>The most physics steps one frame runs; a longer frame drops the rest instead of catching up later.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    internal const double DueTolerance = 1e-6;

    private readonly IUtcClock _utc;
    private float _timeScale = 1f;
    private int _targetFrameRate = 30;
    private double _scaledDelta;
    private double _unscaledDelta;

    internal FrameClock(IUtcClock utc)
    {
        _utc = utc;
    }

    /// <summary>The scaled length of this frame; inside a physics step, the length of a step.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStepLength : (float)_scaledDelta;

    public float UnscaledDeltaTime => (float)_unscaledDelta;

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public double RealtimeAsDouble { get; private set; }

    /// <summary>Scaled seconds of the physics steps run so far.</summary>
    public float PhysicsTime => (float)PhysicsTimeAsDouble;

    public double PhysicsTimeAsDouble { get; private set; }

    /// <summary>Whether the engine is running the physics-step callbacks right now.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Frames begun so far: 0 before the first frame, 1 during it.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames that reached the render phase.</summary>
    public int RenderedFrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
            }

            _timeScale = value;
        }
    }

    /// <summary>The frame rate the window host aims for; -1 leaves it to the platform. 30 at start-up.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value != -1 && value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The target frame rate is -1 or a positive number of frames per second.");
            }

            _targetFrameRate = value;
        }
    }

    public DateTime UtcNow => _utc.UtcNow;

    internal double PhysicsAccumulator { get; private set; }

    internal void BeginFrame(double unscaledDelta, double realtimeSinceStartup)
    {
        FrameCount++;
        _unscaledDelta = unscaledDelta;
        _scaledDelta = unscaledDelta * _timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += _scaledDelta;
        RealtimeAsDouble = realtimeSinceStartup;
        PhysicsAccumulator += _scaledDelta;
    }

    /// <summary>Takes one step from the accumulated scaled time when a whole step (within tolerance) is there.</summary>
    internal bool TryTakePhysicsStep()
    {
        if (PhysicsAccumulator + DueTolerance < PhysicsStepLength)
        {
            return false;
        }

        PhysicsAccumulator = Math.Max(0.0, PhysicsAccumulator - PhysicsStepLength);
        PhysicsTimeAsDouble += PhysicsStepLength;
        return true;
    }

    /// <summary>After the last step a frame may take, forgets what is left, so a stall is not paid back in bursts.</summary>
    internal void DropSurplusSteps()
    {
        if (PhysicsAccumulator + DueTolerance >= PhysicsStepLength)
        {
            PhysicsAccumulator = 0;
        }
    }

    internal void CountRenderedFrame() => RenderedFrameCount++;

    internal bool IsDue(double dueTime, double now) => now + DueTolerance >= dueTime;
}
