using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A hero id with one of its ability ids: the key of the hero ability grid.</summary>
public partial struct HeroIdAbilityId : IBaseDTO, IEquatable<HeroIdAbilityId>
{
    public HeroIdAbilityId(short heroId, byte abilityId)
    {
        HeroId = heroId;
        AbilityId = abilityId;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members give the all-zero value; parts beyond the members are ignored.
    /// </summary>
    public HeroIdAbilityId(string text)
    {
        if (StructText.Parts(text, 2, fewerFail: false, nameof(HeroIdAbilityId)) is { } parts)
        {
            this = new HeroIdAbilityId(parts[0], parts[1]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public HeroIdAbilityId(string heroId, string abilityId)
        : this(StructText.Short(heroId), StructText.Byte(abilityId))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short HeroId { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte AbilityId { get; private set; }

    public readonly bool Equals(HeroIdAbilityId other) => HeroId == other.HeroId && AbilityId == other.AbilityId;

    public override readonly bool Equals(object? obj) => obj is HeroIdAbilityId other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(HeroId, AbilityId);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{HeroId},{AbilityId}");
}
