using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A monster id with its pick weight.</summary>
public partial struct MonsterWeight : IBaseDTO, IEquatable<MonsterWeight>
{
    public MonsterWeight(short monsterId, short weight)
    {
        MonsterId = monsterId;
        Weight = weight;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public MonsterWeight(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(MonsterWeight)) is { } parts)
        {
            this = new MonsterWeight(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public MonsterWeight(string monsterId, string weight)
        : this(StructText.Short(monsterId), StructText.Short(weight))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short MonsterId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short Weight { get; private set; }

    public readonly bool Equals(MonsterWeight other) => MonsterId == other.MonsterId && Weight == other.Weight;

    public override readonly bool Equals(object? obj) => obj is MonsterWeight other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(MonsterId, Weight);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{MonsterId},{Weight}");
}
