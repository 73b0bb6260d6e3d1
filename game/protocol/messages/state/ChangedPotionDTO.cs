using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>Changed fields of an owned potion, found by its id; a field with a value replaces the held one.</summary>
public class ChangedPotionDTO : IBaseDTO
{
    public ChangedPotionDTO()
    {
    }

    public ChangedPotionDTO(long id, PotionSlot? slot, Effects? effect, Target? target, byte? percentageOfDistribution, int? expiredAt)
    {
        Id = id;
        Slot = slot;
        Effect = effect;
        Target = target;
        PercentageOfDistribution = percentageOfDistribution;
        ExpiredAt = expiredAt;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public long Id { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public PotionSlot? Slot { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public Effects? Effect { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public Target? Target { get; set; }

    [DataMember(Order = 4, IsRequired = false)]
    public byte? PercentageOfDistribution { get; set; }

    /// <summary>The new expiry, in game-clock seconds.</summary>
    [DataMember(Order = 5, IsRequired = false)]
    public int? ExpiredAt { get; set; }
}
