using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A potion id with its drop chance.</summary>
public partial struct PotionIdDropChance : IBaseDTO, IEquatable<PotionIdDropChance>
{
    public PotionIdDropChance(ushort potionId, short dropChance)
    {
        PotionId = potionId;
        DropChance = dropChance;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members fail with an out-of-range error; parts beyond the members are ignored.
    /// </summary>
    public PotionIdDropChance(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: true, nameof(PotionIdDropChance)) is { } parts)
        {
            this = new PotionIdDropChance(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public PotionIdDropChance(string potionId, string dropChance)
        : this(StructText.UShort(potionId), StructText.Short(dropChance))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public ushort PotionId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short DropChance { get; private set; }

    public readonly bool Equals(PotionIdDropChance other) => PotionId == other.PotionId && DropChance == other.DropChance;

    public override readonly bool Equals(object? obj) => obj is PotionIdDropChance other && Equals(other);

    public override readonly int GetHashCode() => unchecked((PotionId.GetHashCode() * 397) ^ DropChance.GetHashCode());

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{PotionId},{DropChance}");
}
