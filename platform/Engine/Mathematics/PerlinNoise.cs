namespace Brisklund.Engine.Mathematics;

/// <summary>
/// Smooth 2D gradient noise in 0..1, equal to 0.5 on every lattice point and repeating every 256 units.
/// The lattice is fixed, so the same coordinates always give the same value on every run and platform.
/// </summary>
public static class PerlinNoise
{
    private const int Period = 256;
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        var cellX = (int)MathF.Floor(x);
        var cellY = (int)MathF.Floor(y);
        var fx = x - cellX;
        var fy = y - cellY;
        var ix = cellX & (Period - 1);
        var iy = cellY & (Period - 1);

        var n00 = Gradient(Hash(ix, iy), fx, fy);
        var n10 = Gradient(Hash(ix + 1, iy), fx - 1f, fy);
        var n01 = Gradient(Hash(ix, iy + 1), fx, fy - 1f);
        var n11 = Gradient(Hash(ix + 1, iy + 1), fx - 1f, fy - 1f);

        var u = Fade(fx);
        var v = Fade(fy);
        var value = Maths.LerpUnclamped(Maths.LerpUnclamped(n00, n10, u), Maths.LerpUnclamped(n01, n11, u), v);

        // Gradients of length one keep the raw value within about ±0.71; scale it to fill 0..1.
        return Maths.Clamp01(0.5f + value * 0.70710677f);
    }

    private static int Hash(int x, int y) => Permutation[(Permutation[x & (Period - 1)] + y) & (Period - 1)];

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Gradient(int hash, float x, float y)
    {
        // Eight unit directions, spaced 45 degrees apart.
        var angle = (hash & 7) * (MathF.PI / 4f);
        return MathF.Cos(angle) * x + MathF.Sin(angle) * y;
    }

    private static byte[] BuildPermutation()
    {
        var table = new byte[Period];
        for (var i = 0; i < Period; i++)
        {
            table[i] = (byte)i;
        }

        // A fixed seed keeps the lattice identical everywhere; the generator is deterministic by definition.
        var random = new System.Random(1_000_003);
        for (var i = Period - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }

        return table;
    }
}
