using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>An item id with its drop chance and the count dropped.</summary>
public partial struct ItemIdDropChance : IBaseDTO, IEquatable<ItemIdDropChance>
{
    public ItemIdDropChance(short itemId, short dropChance, ushort count)
    {
        ItemId = itemId;
        DropChance = dropChance;
        Count = count;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members fail with an out-of-range error; parts beyond the members are ignored.
    /// </summary>
    public ItemIdDropChance(string text)
    {
        if (StructText.Parts(text, 3, fewerFail: true, nameof(ItemIdDropChance)) is { } parts)
        {
            this = new ItemIdDropChance(parts[0], parts[1], parts[2]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public ItemIdDropChance(string itemId, string dropChance, string count)
        : this(StructText.Short(itemId), StructText.Short(dropChance), StructText.UShort(count))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short ItemId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short DropChance { get; private set; }

    [DataMember(Order = 2, IsRequired = true)]
    public ushort Count { get; private set; }

    public readonly bool Equals(ItemIdDropChance other) => ItemId == other.ItemId && DropChance == other.DropChance && Count == other.Count;

    public override readonly bool Equals(object? obj) => obj is ItemIdDropChance other && Equals(other);

    public override readonly int GetHashCode() => unchecked((((ItemId.GetHashCode() * 397) ^ DropChance.GetHashCode()) * 397) ^ Count.GetHashCode());

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{ItemId},{DropChance},{Count}");
}
