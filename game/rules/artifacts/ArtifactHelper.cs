using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>
/// Artifact effect values and texts, and what levelling, evolving, rolling, a slot and destroying cost or
/// give. An evolve step e allows the levels up to (levels per evolution) × (e + 1).
/// </summary>
public static class ArtifactHelper
{
    public static double EffectValue(byte artifactId, Effects effect, byte evolve, byte level) =>
        EffectValue(ArtifactEffectConfigGSI.Instance.Get(new ArtifactIdEffect(artifactId, effect)), evolve, level);

    /// <summary>The step's value at level 1 plus its increase for every level above; level 0 is one increase below level 1.</summary>
    public static double EffectValue(ArtifactEffectConfigGRSI row, byte evolve, byte level)
    {
        ArgumentNullException.ThrowIfNull(row);
        return (row.Values ?? [])[evolve] + (row.Increases ?? [])[evolve] * (level - 1);
    }

    /// <summary>The effect's description with the value as it is.</summary>
    public static string EffectDescription(byte artifactId, Effects effect, byte evolve, byte level) =>
        DescriptionText.Fill(EffectGSI.Instance.Get(effect).Description, EffectValue(artifactId, effect, evolve, level));

    /// <summary>The effect's description with the value in its short form.</summary>
    public static string EffectDescription(Effects effect, double effectValue) =>
        DescriptionText.Fill(EffectGSI.Instance.Get(effect).Description, CustomDoubleParser.ToString(effectValue));

    /// <summary>The cost of the step's level <paramref name="currentLevel"/>, scaled by the artifact's percentage.</summary>
    public static ItemIdCount LevelUpCost(byte artifactId, byte evolve, byte currentLevel)
    {
        var cost = ArtifactLevelUpGSI.Instance.Get(new EvolveLevel(evolve, currentLevel)).Cost;
        return new ItemIdCount(Currency(GlobalConfigs.CurrencyForArtifactLevelUp), cost * ArtifactGSI.Instance.Get(artifactId).LevelUpPriceCoeff / 100);
    }

    public static ItemIdCount EvolveCost(byte artifactId, byte evolve) =>
        new(Currency(GlobalConfigs.CurrencyForArtifactEvolve), (ArtifactGSI.Instance.Get(artifactId).EvolvePrices ?? [])[evolve]);

    /// <summary>The cost of rolling a new artifact while <paramref name="artifactCount"/> are owned.</summary>
    public static ItemIdCount RollCost(byte artifactCount) =>
        new(Currency(GlobalConfigs.CurrencyForArtifactRoll), ArtifactUnlockGSI.Instance.Get(unchecked((byte)(artifactCount + 1))).RollCost);

    /// <summary>The cost of unlocking a slot while <paramref name="slotNumber"/> are unlocked.</summary>
    public static ItemIdCount UnlockArtifactSlotCost(byte slotNumber) =>
        new(Currency(GlobalConfigs.CurrencyForUnlockArtifactSlot), ArtifactUnlockGSI.Instance.Get(unchecked((byte)(slotNumber + 1))).SlotCost);

    /// <summary>Whether the level is the step's last.</summary>
    public static bool IsMaxLevelUp(byte evolve, byte currentLevel) =>
        currentLevel >= unchecked((byte)(ConfigNumber.Int(GlobalConfigs.LevelsPerOneEvolution) * (evolve + 1)));

    public static bool IsMaxEvolve(byte currentLevel) => currentLevel >= ConfigNumber.Byte(GlobalConfigs.LevelsPerOneEvolution);

    /// <summary>Whether every artifact there is is owned.</summary>
    public static bool IsFull(byte artifactCount) => artifactCount >= ArtifactGSI.Instance.Count;

    /// <summary>
    /// The fame a destroyed artifact refunds: its share of the evolve prices paid and of the level-up costs
    /// of every step and level below it (each scaled by the artifact's percentage). An artifact at level 0
    /// has paid no level-up.
    /// </summary>
    public static double GetFameFromDestroy(byte artifactStorageId, byte evolve, byte level)
    {
        var artifact = ArtifactGSI.Instance.Get(artifactStorageId);
        var evolvePrices = artifact.EvolvePrices ?? [];
        double evolved = 0;
        for (var step = 0; step < evolve; step++)
        {
            evolved += evolvePrices[step];
        }

        double levelledUp = 0;
        if (level > 0)
        {
            var bound = new EvolveLevel(evolve, (byte)(level - 1));
            var levelUps = ArtifactLevelUpGSI.Instance;
            var rows = levelUps.Values;
            foreach (var key in levelUps.Keys)
            {
                if (key <= bound)
                {
                    levelledUp += rows[key].Cost;
                }
            }
        }

        return (evolved + levelledUp * artifact.LevelUpPriceCoeff / 100) * ConfigNumber.Byte(GlobalConfigs.ArtifactRefundCoef) / 100;
    }

    private static short Currency(GlobalConfigs id) => unchecked((short)ConfigNumber.Int(id));
}
