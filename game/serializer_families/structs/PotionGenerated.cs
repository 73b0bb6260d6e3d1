using Common.Base.Types.Enums;

namespace Common.Base.Types.Structs;

/// <summary>A potion drawn by the potion generation: its size, its effect and target, and its percentage. Not a data object.</summary>
public struct PotionGenerated
{
    public PotionGenerated(PotionType size, EffectTarget effectTarget, byte percentage)
    {
        Size = size;
        EffectTarget = effectTarget;
        Percentage = percentage;
    }

    public PotionType Size { get; set; }

    public EffectTarget EffectTarget { get; set; }

    public byte Percentage { get; set; }
}
