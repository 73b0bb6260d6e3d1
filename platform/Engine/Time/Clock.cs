using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Time;

/// <summary>The clocks of the running engine, for game code.</summary>
public static class Clock
{
    private static FrameClock Frame => EngineRuntime.Current.Clock;

    /// <inheritdoc cref="FrameClock.DeltaTime"/>
    public static float DeltaTime => Frame.DeltaTime;

    public static float UnscaledDeltaTime => Frame.UnscaledDeltaTime;

    public static float FixedDeltaTime => FrameClock.PhysicsStepLength;

    /// <inheritdoc cref="FrameClock.Time"/>
    public static float Time => Frame.Time;

    public static float UnscaledTime => Frame.UnscaledTime;

    public static float RealtimeSinceStartup => Frame.RealtimeSinceStartup;

    public static int FrameCount => Frame.FrameCount;

    public static int RenderedFrameCount => Frame.RenderedFrameCount;

    public static float TimeScale
    {
        get => Frame.TimeScale;
        set => Frame.TimeScale = value;
    }

    /// <inheritdoc cref="FrameClock.TargetFrameRate"/>
    public static int TargetFrameRate
    {
        get => Frame.TargetFrameRate;
        set => Frame.TargetFrameRate = value;
    }

    /// <summary>The UTC wall clock; readable from worker threads too, as request code reads it there.</summary>
    public static DateTime UtcNow => EngineRuntime.Ambient.Clock.UtcNow;
}
