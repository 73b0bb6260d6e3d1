using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Mathematics;

/// <summary>The engine's shared random generator of the running engine; seed it to make a run repeatable.</summary>
public static class SharedRandom
{
    private static RandomStream Stream => EngineRuntime.Current.Random;

    public static void Seed(int seed) => Stream.Reseed(seed);

    public static float Value => Stream.Value;

    /// <inheritdoc cref="RandomStream.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Stream.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomStream.Range(float, float)"/>
    public static float Range(float min, float max) => Stream.Range(min, max);

    public static Vector3 InsideUnitSphere() => Stream.InsideUnitSphere();
}
