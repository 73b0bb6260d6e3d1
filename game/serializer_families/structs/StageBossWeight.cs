using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A stage boss id with its pick weight.</summary>
public partial struct StageBossWeight : IBaseDTO, IEquatable<StageBossWeight>
{
    public StageBossWeight(short stageBossId, short weight)
    {
        StageBossId = stageBossId;
        Weight = weight;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public StageBossWeight(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(StageBossWeight)) is { } parts)
        {
            this = new StageBossWeight(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public StageBossWeight(string stageBossId, string weight)
        : this(StructText.Short(stageBossId), StructText.Short(weight))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StageBossId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short Weight { get; private set; }

    public readonly bool Equals(StageBossWeight other) => StageBossId == other.StageBossId && Weight == other.Weight;

    public override readonly bool Equals(object? obj) => obj is StageBossWeight other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(StageBossId, Weight);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{StageBossId},{Weight}");
}
