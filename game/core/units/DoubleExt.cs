namespace Quenlor.Extensions;

public static class DoubleExt
{
    /// <summary>0 for zero, negative or NaN; otherwise the nearest integer (halves to even), but at least 1.</summary>
    public static int Round(this double d) => CustomRound(d);

    /// <inheritdoc cref="Round(double)"/>
    public static int Round(this float d) => CustomRound(d);

    private static int CustomRound(double d)
    {
        if (!(d > 0))
        {
            return 0;
        }

        return Math.Max(1, (int)Math.Round(d, MidpointRounding.ToEven));
    }
}
