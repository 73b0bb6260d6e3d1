/*
 * Checks the random streams and the Perlin noise by their promises: range limits, repeatable
 * sequences, smoothness and period. Fixed seeds keep the random tests the same on each run, and
 * only the shared generator needs a host here.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Tests.Mathematics;

public sealed class RandomAndNoiseTests
{
    [Fact]
    public void Integer_ranges_include_the_minimum_and_exclude_the_maximum()
    {
        var random = new RandomStream(1);
        var seen = new HashSet<int>();

        // With three possible values, 1000 draws leave practically no chance that one is missing.
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(3, 6));
        }

        Assert.Equal([3, 4, 5], seen.Order());
        // An empty or reversed range gives the minimum back instead of throwing.
        Assert.Equal(7, random.Range(7, 7));
        Assert.Equal(7, random.Range(7, 2));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_through_the_shared_generator()
    {
        using var host = new HeadlessHost();
        SharedRandom.Seed(99);
        // ToArray draws the numbers now; left lazy, they would be drawn only after the second
        // seeding.
        var first = Enumerable.Range(0, 10).Select(_ => SharedRandom.Range(0, 1000)).ToArray();

        SharedRandom.Seed(99);
        var second = Enumerable.Range(0, 10).Select(_ => SharedRandom.Range(0, 1000)).ToArray();

        Assert.Equal(first, second);
        Assert.All(Enumerable.Range(0, 100).Select(_ => SharedRandom.Value), v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void Perlin_noise_is_smooth_stays_in_0_to_1_and_is_one_half_on_the_lattice()
    {
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 7f), 5);
        Assert.Equal(PerlinNoise.Sample(1.3f, 2.7f), PerlinNoise.Sample(1.3f, 2.7f));
        // 257.3 is 1.3 plus 256, so the noise repeats after 256 units. Fewer decimals are compared
        // because the larger float is coarser.
        Assert.Equal(PerlinNoise.Sample(1.3f, 2.7f), PerlinNoise.Sample(257.3f, 2.7f), 3);

        var values = new List<float>();
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 0.037f;
            var value = PerlinNoise.Sample(x, x * 0.5f);
            Assert.InRange(value, 0f, 1f);
            Assert.True(MathF.Abs(value - PerlinNoise.Sample(x + 0.001f, x * 0.5f)) < 0.01f);
            values.Add(value);
        }

        // Noise that gave one constant value would pass the checks in the loop, so it must also
        // vary.
        Assert.True(values.Max() - values.Min() > 0.3f);
    }
}
