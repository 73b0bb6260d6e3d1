using System.Globalization;

namespace Quenlor.Types.Structs;

/// <summary>A colour held as one packed 32-bit number.</summary>
public readonly struct ColorType : IEquatable<ColorType>
{
    public ColorType(int color) => Color = color;

    /// <summary>Reads the colour number from its decimal text; a malformed text raises an error.</summary>
    public ColorType(string text) => Color = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public int Color { get; }

    public bool Equals(ColorType other) => Color == other.Color;

    public override bool Equals(object? obj) => obj is ColorType other && Equals(other);

    public override int GetHashCode() => Color;

    public override string ToString() => Color.ToString(CultureInfo.InvariantCulture);
}
