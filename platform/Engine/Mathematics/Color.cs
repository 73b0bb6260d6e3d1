/*
 * Holds a colour as four floats and does its arithmetic channel by channel, with alpha treated
 * like the other three. Neither the constructor nor the operators clamp, so sums and products may
 * leave 0..1; only ToByte brings a channel back into range, on the way to 8 bits. Lerp clamps its
 * parameter and then hands over to LerpUnclamped.
 */
namespace Brisklund.Engine.Mathematics;

/// <summary>A colour with red, green, blue and alpha in 0..1 (values outside are kept, as for over-bright tints).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Returns a changed copy and leaves this colour as it was.
    /// </summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>A channel as an 8-bit value: held to 0..1 (not a number counts as 0), then rounded to the nearest of 0..255.</summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(Maths.Clamp01(float.IsNaN(channel) ? 0f : channel) * 255f);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 runs past the ends: from 0.2 to 0.6 with t = 1.5 a channel becomes 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is added too: Red + Green gives (1, 1, 0) with alpha 2, not 1.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// Subtracting one opaque colour from another leaves alpha 0.
    /// </summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float d) => new(a.R * d, a.G * d, a.B * d, a.A * d);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// An exact comparison without tolerance; float.Equals also treats NaN as equal to NaN, which
    /// the == of floats does not.
    /// </summary>
    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    /// <summary>
    /// The invariant culture keeps the decimal point a point, so it cannot be confused with the
    /// commas between channels.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:0.000}, {G:0.000}, {B:0.000}, {A:0.000})");
}
