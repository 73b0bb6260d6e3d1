using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An item id with a count, as prices and rewards carry them.</summary>
public partial struct ItemIdCount : IBaseDTO, IEquatable<ItemIdCount>
{
    public ItemIdCount(short itemId, double count)
    {
        ItemId = itemId;
        Count = count;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members fail with an out-of-range error; parts beyond the members are ignored.
    /// </summary>
    public ItemIdCount(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: true, nameof(ItemIdCount)) is { } parts)
        {
            this = new ItemIdCount(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public ItemIdCount(string itemId, string count)
        : this(StructText.Short(itemId), StructText.Double(count))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short ItemId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public double Count { get; private set; }

    public readonly bool Equals(ItemIdCount other) => ItemId == other.ItemId && Count.Equals(other.Count);

    public override readonly bool Equals(object? obj) => obj is ItemIdCount other && Equals(other);

    public override readonly int GetHashCode() => unchecked((ItemId.GetHashCode() * 397) ^ Count.GetHashCode());

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{ItemId},{StructText.Of(Count)}");
}
