namespace Brisklund.Engine.Mathematics;

/// <summary>A seedable random generator; the same seed gives the same sequence on every run.</summary>
public sealed class RandomStream
{
    private System.Random _random;

    public RandomStream(int seed)
    {
        _random = new System.Random(seed);
    }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>A number in 0..1.</summary>
    public float Value => _random.NextSingle();

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>;
    /// an empty range gives its minimum, so picking from an empty list's index range yields 0 rather than throwing.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds; reversed bounds are accepted.</summary>
    public float Range(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>A point inside the unit sphere, drawn uniformly by volume.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.SqrMagnitude <= 1f)
            {
                return p;
            }
        }
    }
}
