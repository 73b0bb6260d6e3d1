using Common.Base.Types.Enums;
using Common.Base.Types.Structs;

namespace Common.Base.Types.Interfaces;

/// <summary>A rule for generating a potion; each part without a value is drawn at random.</summary>
public interface IPotionGeneration
{
    PotionType? Size { get; }

    EffectTarget? EffectTarget { get; }

    PotionGenerationRange? PercentageRange { get; }

    byte? Percentage { get; }
}
