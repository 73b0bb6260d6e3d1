using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An item id with its probability in thousandths and a count.</summary>
public partial struct ItemIdProbabilityCount : IBaseDTO, IEquatable<ItemIdProbabilityCount>
{
    public ItemIdProbabilityCount(short itemId, short probabilityShort, short count)
    {
        ItemId = itemId;
        ProbabilityShort = probabilityShort;
        Count = count;
    }

    /// <summary>
    /// Reads "itemId,probabilityShort,count", the probability in stored thousandths (7,250,3), not the
    /// fraction that <see cref="ToString"/> shows. Empty parts are dropped; fewer than three parts fail
    /// with an out-of-range error; parts beyond the three are ignored.
    /// </summary>
    public ItemIdProbabilityCount(string text)
    {
        if (StructText.Parts(text, 3, fewerFail: true, nameof(ItemIdProbabilityCount)) is { } parts)
        {
            this = new ItemIdProbabilityCount(parts[0], parts[1], parts[2]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public ItemIdProbabilityCount(string itemId, string probabilityShort, string count)
        : this(StructText.Short(itemId), StructText.Short(probabilityShort), StructText.Short(count))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short ItemId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short ProbabilityShort { get; private set; }

    [DataMember(Order = 2, IsRequired = true)]
    public short Count { get; private set; }

    /// <summary>
    /// The probability as a fraction, the stored thousandths divided by 1000 in single precision
    /// (250 gives 0.25). Worked out on each read, so no copy can hold a stale figure.
    /// </summary>
    public readonly float Probability => ProbabilityShort / 1000f;

    public readonly bool Equals(ItemIdProbabilityCount other) => ItemId == other.ItemId && ProbabilityShort == other.ProbabilityShort && Count == other.Count;

    public override readonly bool Equals(object? obj) => obj is ItemIdProbabilityCount other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ItemId, ProbabilityShort, Count);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{ItemId},{StructText.Of(Probability)},{Count}");
}
