namespace Quenlor.Common;

/// <summary>
/// The process's one random generator. Integer ranges include the lower bound and exclude the upper one;
/// equal bounds give the lower bound.
/// </summary>
public static class CustomRandom
{
    // The shared generator is safe across threads, so a stray call from a worker cannot corrupt its state.
    private static readonly Random Generator = Random.Shared;

    public static int RandomRange(byte min, byte max) => Generator.Next(min, max);

    public static int RandomRange(short min, short max) => Generator.Next(min, max);

    public static int RandomRange(int min, int max) => Generator.Next(min, max);

    public static int Next(int max) => Generator.Next(max);

    /// <summary>r × (max − min) + min with the difference taken in single precision.</summary>
    public static double RandomRangeDouble(float min, float max)
    {
        var span = max - min;
        return Generator.NextDouble() * span + min;
    }

    public static double RandomRange(double min, double max) => (max - min) * Generator.NextDouble() + min;

    /// <summary>A draw uniform in [0, 1).</summary>
    public static double RandomRange() => Generator.NextDouble();
}
