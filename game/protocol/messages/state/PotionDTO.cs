/*
 * Holds a potion's complete state, with each member required. ChangedPotionDTO carries the same
 * members under the same Orders, nullable except the id, so the two layouts should stay in step.
 */
using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>An owned potion.</summary>
public class PotionDTO : IBaseDTO
{
    public PotionDTO()
    {
    }

    public PotionDTO(long id, PotionSlot slot, Effects effect, Target target, byte percentageOfDistribution, int expiredAt)
    {
        Id = id;
        Slot = slot;
        Effect = effect;
        Target = target;
        PercentageOfDistribution = percentageOfDistribution;
        ExpiredAt = expiredAt;
    }

    /// <summary>
    /// The key by which a ChangedPotionDTO finds the potion to change.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public long Id { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public PotionSlot Slot { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public Effects Effect { get; set; }

    /// <summary>Whom the effect serves.</summary>
    [DataMember(Order = 3, IsRequired = true)]
    public Target Target { get; set; }

    /// <summary>
    /// A byte, so the type itself admits up to 255; nothing here limits it to 100.
    /// </summary>
    [DataMember(Order = 4, IsRequired = true)]
    public byte PercentageOfDistribution { get; set; }

    /// <summary>The game-clock second of expiry.</summary>
    [DataMember(Order = 5, IsRequired = true)]
    public int ExpiredAt { get; set; }
}
