using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An essence id with a count.</summary>
public partial struct EssenceIdCount : IBaseDTO, IEquatable<EssenceIdCount>
{
    public EssenceIdCount(short essenceId, short count)
    {
        EssenceId = essenceId;
        Count = count;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public EssenceIdCount(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(EssenceIdCount)) is { } parts)
        {
            this = new EssenceIdCount(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public EssenceIdCount(string essenceId, string count)
        : this(StructText.Short(essenceId), StructText.Short(count))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short EssenceId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short Count { get; private set; }

    public readonly bool Equals(EssenceIdCount other) => EssenceId == other.EssenceId && Count == other.Count;

    public override readonly bool Equals(object? obj) => obj is EssenceIdCount other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(EssenceId, Count);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{EssenceId},{Count}");
}
