namespace Brisklund.VisualEffects;

/// <summary>The axes an animated effect works along, as flags.</summary>
[Flags]
public enum Axis
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}

public static class AxisExt
{
    /// <summary>Whether the flags share an axis (only the low byte counts).</summary>
    public static bool Have(this Axis ax, Axis value) => (((int)ax & (int)value) & 0xFF) != 0;
}
