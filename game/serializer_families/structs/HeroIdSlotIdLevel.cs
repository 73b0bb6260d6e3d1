using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A hero id, an equipment slot and its level: the key of the slot level grid.</summary>
public partial struct HeroIdSlotIdLevel : IBaseDTO, IEquatable<HeroIdSlotIdLevel>
{
    public HeroIdSlotIdLevel(short heroId, byte slotId, byte level)
    {
        HeroId = heroId;
        SlotId = slotId;
        Level = level;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public HeroIdSlotIdLevel(string text)
    {
        if (StructText.Parts(text, 3, fewerFail: false, nameof(HeroIdSlotIdLevel)) is { } parts)
        {
            this = new HeroIdSlotIdLevel(parts[0], parts[1], parts[2]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public HeroIdSlotIdLevel(string heroId, string slotId, string level)
        : this(StructText.Short(heroId), StructText.Byte(slotId), StructText.Byte(level))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short HeroId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte SlotId { get; private set; }

    [DataMember(Order = 2, IsRequired = true)]
    public byte Level { get; private set; }

    public readonly bool Equals(HeroIdSlotIdLevel other) => HeroId == other.HeroId && SlotId == other.SlotId && Level == other.Level;

    public override readonly bool Equals(object? obj) => obj is HeroIdSlotIdLevel other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(HeroId, SlotId, Level);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{HeroId},{SlotId},{Level}");
}
