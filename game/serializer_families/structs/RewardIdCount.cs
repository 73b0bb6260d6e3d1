using System.Globalization;
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.Structs;

/// <summary>A reward: its kind, the id of what is given and the count.</summary>
public partial struct RewardIdCount : IBaseDTO, IEquatable<RewardIdCount>
{
    public RewardIdCount(RewardType reward, ushort id, double count)
    {
        Reward = reward;
        Id = id;
        Count = count;
    }

    /// <summary>
    /// Reads the text form, the members in order separated by ",". Empty parts are dropped; fewer parts
    /// than members fail with an out-of-range error; parts beyond the members are ignored.
    /// </summary>
    public RewardIdCount(string text)
    {
        if (StructText.Parts(text, 3, fewerFail: true, nameof(RewardIdCount)) is { } parts)
        {
            this = new RewardIdCount(parts[0], parts[1], parts[2]);
        }
    }

    /// <summary>One text per member, each read as the text form reads its part.</summary>
    public RewardIdCount(string reward, string id, string count)
        : this(StructText.Enum<RewardType>(reward), StructText.UShort(id), StructText.Double(count))
    {
    }

    [DataMember(Order = 0, IsRequired = true)]
    public RewardType Reward { get; private set; }

    [DataMember(Order = 1, IsRequired = true)]
    public ushort Id { get; private set; }

    [DataMember(Order = 2, IsRequired = true)]
    public double Count { get; private set; }

    public readonly bool Equals(RewardIdCount other) => Reward == other.Reward && Id == other.Id && Count.Equals(other.Count);

    public override readonly bool Equals(object? obj) => obj is RewardIdCount other && Equals(other);

    public override readonly int GetHashCode() => unchecked((((byte)Reward * 397) ^ Id.GetHashCode()) * 397 ^ Count.GetHashCode());

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{StructText.Of(Reward)},{Id},{StructText.Of(Count)}");
}
