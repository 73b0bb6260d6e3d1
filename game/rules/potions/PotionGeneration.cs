using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Common.Base.Types.Interfaces;
using Common.Base.Types.Structs;
using Quenlor.Types.Interfaces;

namespace Common.Logic.Models;

/// <summary>A potion generation rule that travels: each part without a value is drawn at random.</summary>
public class PotionGeneration : IPotionGeneration, IBaseDTO
{
    public PotionGeneration()
    {
    }

    public PotionGeneration(IPotionGeneration generation)
    {
        ArgumentNullException.ThrowIfNull(generation);
        Size = generation.Size;
        EffectTarget = generation.EffectTarget;
        PercentageRange = generation.PercentageRange;
        Percentage = generation.Percentage;
    }

    public PotionGeneration(PotionType? size, EffectTarget? effectTarget, PotionGenerationRange? percentageRange, byte? percentage)
    {
        Size = size;
        EffectTarget = effectTarget;
        PercentageRange = percentageRange;
        Percentage = percentage;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public PotionType? Size { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public EffectTarget? EffectTarget { get; set; }

    /// <summary>The range the percentage is drawn from when <see cref="Percentage"/> has no value.</summary>
    [DataMember(Order = 2, IsRequired = false)]
    public PotionGenerationRange? PercentageRange { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public byte? Percentage { get; set; }
}
