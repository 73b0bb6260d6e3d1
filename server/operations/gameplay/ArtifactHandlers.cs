using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Common;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>A new artifact, drawn from those not owned, into a free unlocked slot, for the roll price of the count owned.</summary>
public sealed class RollArtifactHandler : AccountOperation<RollArtifactRequest, RollArtifactResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.RollArtifact;

    protected override RollArtifactResponse Handle(AccountSession session, RollArtifactRequest request)
    {
        var owned = session.Record.Artifacts ??= [];
        var count = (byte)owned.Count;
        var slots = session.Count((short)ProgressingItem.ArtifactUnlockedSlot);
        var free = ArtifactGSI.Instance.Keys.Where(id => !owned.Exists(artifact => artifact.ArtifactStorageId == id)).ToList();
        if (count >= slots || free.Count == 0 || ArtifactHelper.IsFull(count))
        {
            throw new OperationRefusedException(Failure);
        }

        Artifacts.Pay(session, ArtifactHelper.RollCost(count), Failure);
        var artifact = new ArtifactDTO(free[CustomRandom.RandomRange(0, free.Count)], 0, 1);
        owned.Add(artifact);
        (session.Change().AddedArtifacts ??= []).Add(new ArtifactDTO(artifact.ArtifactStorageId, artifact.Evolve, artifact.Level));
        Progress.Count(session, QuestCondition.UnlockArtefacts, 1);
        return new RollArtifactResponse(artifact);
    }
}

/// <summary>Raises an owned artifact's level within its evolve step.</summary>
public sealed class UpgradeArtifactLevelHandler : AccountOperation<UpgradeArtifactLevelRequest, UpgradeArtifactLevelResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UpgradeArtifactLevel;

    protected override UpgradeArtifactLevelResponse Handle(AccountSession session, UpgradeArtifactLevelRequest request)
    {
        var artifact = Artifacts.Owned(session, request.ArtifactStorageId, Failure);
        if (artifact.Level == byte.MaxValue || ArtifactHelper.IsMaxLevelUp(artifact.Evolve, artifact.Level)
            || !ArtifactLevelUpGSI.Instance.ContainsInnerKey(new EvolveLevel(artifact.Evolve, artifact.Level)))
        {
            throw new OperationRefusedException(Failure);
        }

        Artifacts.Pay(session, ArtifactHelper.LevelUpCost(artifact.ArtifactStorageId, artifact.Evolve, artifact.Level), Failure);
        artifact.Level++;
        (session.Change().ChangedArtifacts ??= []).Add(new ChangedArtifactDTO(artifact.ArtifactStorageId, null, artifact.Level));
        Progress.Count(session, QuestCondition.LevelUpArtefacts, 1);
        Progress.Count(session, QuestCondition.UpgradeArtefactTimes, 1);
        return new UpgradeArtifactLevelResponse(artifact.ArtifactStorageId);
    }
}

/// <summary>
/// Moves an owned artifact at the last level of its step to the next step. The steps run from 0 to the evolution
/// count, each with its own values and levels, so an artifact evolves while its step is below that count.
/// </summary>
public sealed class UpgradeArtifactEvolveHandler : AccountOperation<UpgradeArtifactEvolveRequest, UpgradeArtifactEvolveResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UpgradeArtifactEvolve;

    protected override UpgradeArtifactEvolveResponse Handle(AccountSession session, UpgradeArtifactEvolveRequest request)
    {
        var artifact = Artifacts.Owned(session, request.ArtifactStorageId, Failure);
        var prices = ArtifactGSI.Instance.Get(artifact.ArtifactStorageId).EvolvePrices ?? [];
        if (!ArtifactHelper.IsMaxLevelUp(artifact.Evolve, artifact.Level) || artifact.Evolve >= (int)GlobalConfigs.ArtefactEvolutionCount.ConfigValue()
            || artifact.Evolve >= prices.Length)
        {
            throw new OperationRefusedException(Failure);
        }

        Artifacts.Pay(session, ArtifactHelper.EvolveCost(artifact.ArtifactStorageId, artifact.Evolve), Failure);
        artifact.Evolve++;
        (session.Change().ChangedArtifacts ??= []).Add(new ChangedArtifactDTO(artifact.ArtifactStorageId, artifact.Evolve, null));
        Progress.Count(session, QuestCondition.EvolveArtefactTimes, 1);
        return new UpgradeArtifactEvolveResponse(artifact.ArtifactStorageId);
    }
}

/// <summary>
/// Unlocks one more artifact slot, while the data set prices one (there are as many as artifacts) and the account has
/// reached the level the slot asks for.
/// </summary>
public sealed class UnlockArtifactSlotHandler : AccountOperation<UnlockArtifactSlotRequest, UnlockArtifactSlotResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UnlockArtifactSlot;

    protected override UnlockArtifactSlotResponse Handle(AccountSession session, UnlockArtifactSlotRequest request)
    {
        var slots = (byte)session.Count((short)ProgressingItem.ArtifactUnlockedSlot);
        if (slots >= byte.MaxValue || !ArtifactUnlockGSI.Instance.ContainsInnerKey((byte)(slots + 1)))
        {
            throw new OperationRefusedException(Failure);
        }

        // Every account is at least at the first level, so only a higher requirement needs the experience curve.
        var required = ArtifactUnlockGSI.Instance.Get((byte)(slots + 1)).RequiredLevel;
        if (required > HeroProgressGSI.MinHeroLevel && ExpHelper.Account.GetLevel(session.Record.Experience) < required)
        {
            throw new OperationRefusedException(Failure);
        }

        Artifacts.Pay(session, ArtifactHelper.UnlockArtifactSlotCost(slots), Failure);
        session.SetCount((short)ProgressingItem.ArtifactUnlockedSlot, slots + 1);
        return new UnlockArtifactSlotResponse();
    }
}

/// <summary>Destroys an owned artifact for the fame the rules refund for it.</summary>
public sealed class DestroyArtifactHandler : AccountOperation<DestroyArtifactRequest, DestroyArtifactResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.DestroyArtifact;

    protected override DestroyArtifactResponse Handle(AccountSession session, DestroyArtifactRequest request)
    {
        var artifact = Artifacts.Owned(session, request.ArtifactId, Failure);
        var fame = ArtifactHelper.GetFameFromDestroy(artifact.ArtifactStorageId, artifact.Evolve, artifact.Level);
        session.Record.Artifacts!.Remove(artifact);
        session.Add(CurrencyType.Fame, fame);
        return new DestroyArtifactResponse(fame);
    }
}

internal static class Artifacts
{
    public static ArtifactDTO Owned(AccountSession session, byte artifactId, CustomErrorCode failure) =>
        session.Record.Artifacts?.Find(artifact => artifact.ArtifactStorageId == artifactId) ?? throw new OperationRefusedException(failure);

    public static void Pay(AccountSession session, ItemIdCount cost, CustomErrorCode failure)
    {
        if (ItemHelper.GetItemType(cost.ItemId) != ItemType.Currency)
        {
            throw new OperationRefusedException(failure);
        }

        session.Pay((CurrencyType)cost.ItemId, cost.Count, failure);
    }
}
