using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An evolve step with a level: the key of the artifact level-up grid.</summary>
public partial struct EvolveLevel : IBaseDTO, IEquatable<EvolveLevel>
{
    public EvolveLevel(byte evolve, byte level)
    {
        Evolve = evolve;
        Level = level;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public EvolveLevel(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(EvolveLevel)) is { } parts)
        {
            this = new EvolveLevel(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public EvolveLevel(string evolve, string level)
        : this(StructText.Byte(evolve), StructText.Byte(level))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte Evolve { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte Level { get; private set; }

    /// <summary>
    /// Component-wise, not lexicographic: both the evolve step and the level are at most the other's.
    /// {2, 10} and {3, 5} are neither at most nor at least each other.
    /// </summary>
    public static bool operator <=(EvolveLevel left, EvolveLevel right) => left.Evolve <= right.Evolve && left.Level <= right.Level;

    /// <summary>Component-wise: both the evolve step and the level are at least the other's.</summary>
    public static bool operator >=(EvolveLevel left, EvolveLevel right) => left.Evolve >= right.Evolve && left.Level >= right.Level;

    public readonly bool Equals(EvolveLevel other) => Evolve == other.Evolve && Level == other.Level;

    public override readonly bool Equals(object? obj) => obj is EvolveLevel other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Evolve, Level);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Evolve},{Level}");
}
