using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Animation;

/// <summary>
/// A colour over 0..1 blended linearly between keys, red, green and blue from the colour keys and alpha from the
/// alpha keys; before the first key and after the last the end key holds. Without colour keys the colour is white,
/// without alpha keys the alpha is 1.
/// </summary>
public sealed class ColorGradient
{
    public ColorGradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = colorKeys?.OrderBy(k => k.Time).ToArray() ?? throw new ArgumentNullException(nameof(colorKeys));
        AlphaKeys = alphaKeys?.OrderBy(k => k.Time).ToArray() ?? throw new ArgumentNullException(nameof(alphaKeys));
    }

    /// <summary>A gradient from one colour to another, alpha included.</summary>
    public ColorGradient(Color from, Color to)
        : this([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)], [new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f)])
    {
    }

    public IReadOnlyList<GradientColorKey> ColorKeys { get; }

    public IReadOnlyList<GradientAlphaKey> AlphaKeys { get; }

    public Color Evaluate(float time)
    {
        time = Maths.Clamp01(time);
        var color = Blend(ColorKeys, time, k => k.Time, k => k.Color, Color.White, Color.Lerp);
        var alpha = Blend(AlphaKeys, time, k => k.Time, k => k.Alpha, 1f, Maths.Lerp);
        return color.WithAlpha(alpha);
    }

    private static TValue Blend<TKey, TValue>(
        IReadOnlyList<TKey> keys, float time, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, TValue none, Func<TValue, TValue, float, TValue> lerp)
    {
        if (keys.Count == 0)
        {
            return none;
        }

        if (time <= timeOf(keys[0]))
        {
            return valueOf(keys[0]);
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var end = timeOf(keys[i]);
            if (time <= end)
            {
                var start = timeOf(keys[i - 1]);
                var t = end == start ? 1f : (time - start) / (end - start);
                return lerp(valueOf(keys[i - 1]), valueOf(keys[i]), t);
            }
        }

        return valueOf(keys[^1]);
    }
}
