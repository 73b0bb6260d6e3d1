using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A hero id with one of its equipment slots: the key of the hero slot grid.</summary>
public partial struct HeroIdSlotId : IBaseDTO, IEquatable<HeroIdSlotId>
{
    public HeroIdSlotId(short heroId, byte slotId)
    {
        HeroId = heroId;
        SlotId = slotId;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public HeroIdSlotId(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(HeroIdSlotId)) is { } parts)
        {
            this = new HeroIdSlotId(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public HeroIdSlotId(string heroId, string slotId)
        : this(StructText.Short(heroId), StructText.Byte(slotId))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short HeroId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte SlotId { get; private set; }

    public readonly bool Equals(HeroIdSlotId other) => HeroId == other.HeroId && SlotId == other.SlotId;

    public override readonly bool Equals(object? obj) => obj is HeroIdSlotId other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(HeroId, SlotId);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{HeroId},{SlotId}");
}
