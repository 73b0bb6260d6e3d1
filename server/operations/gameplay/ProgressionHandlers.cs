using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>
/// The prestige: the stage's fame, doubled for the gems the data set asks, and a new start at the new-user
/// stage with the new-user hero and the default gold and tap level; artifacts, gems, dust, fame, potions
/// and quests stay.
/// </summary>
public sealed class ResetHandler : AccountOperation<ResetRequest, ResetResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.Reset;

    protected override ResetResponse Handle(AccountSession session, ResetRequest request)
    {
        var record = session.Record;
        var mode = session.ActiveMode;
        var stage = StageHelper.GetStage(mode.StageWave);
        if (stage < (int)GlobalConfigs.MinimumStageToPrestige.ConfigValue() || !StageResourceConfigGSI.Instance.TryGet(stage, out var row))
        {
            throw new OperationRefusedException(Failure);
        }

        var fame = AccountEffects.Build(record, session.Seconds).GetAdditionalFame(row.FameRewardAmount, 0);
        if (request.IsDouble == true)
        {
            session.Pay(CurrencyType.Crystal, GlobalConfigs.DoublePrestigePriceInGems.ConfigValue(), Failure);
            fame *= 2;
        }
        session.Add(CurrencyType.Fame, fame);
        record.PrestigeFame = fame;

        var fresh = NewAccount.Create(session.AccountId, session.Now);
        foreach (var item in fresh.CountableItems ?? [])
        {
            if (item.BaseItemId is (short)CurrencyType.Gold or (short)ProgressingItem.TapLevel)
            {
                session.SetCount(item.BaseItemId, item.Count);
            }
        }
        record.Heroes = fresh.Heroes;
        var freshMode = fresh.GameModes![0];
        mode.StageWave = freshMode.StageWave;
        mode.Heroes = freshMode.Heroes;
        (session.Change().GameModeHeroes ??= []).AddRange(freshMode.Heroes!.Select(hero => hero.Hero!));
        Progress.Count(session, QuestCondition.PrestigeTimes, 1);
        return new ResetResponse();
    }
}

/// <summary>Drinks the potion of a stock slot: it moves to the active place of its size and runs for the rules' duration.</summary>
public sealed class PotionUseHandler : AccountOperation<PotionUseRequest, PotionUseResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.PotionUse;

    protected override PotionUseResponse Handle(AccountSession session, PotionUseRequest request)
    {
        var potions = session.Record.Potions ??= [];
        var potion = Potions.InStock(potions, request.Slot, Failure);
        var size = PotionHelper.GetType(request.Slot)!.Value;
        var active = (PotionSlot)((byte)PotionSlot.Active + (byte)size);
        if (potions.Exists(held => held.Slot == active && held.ExpiredAt > session.Seconds))
        {
            throw new OperationRefusedException(Failure);
        }

        potions.RemoveAll(held => held.Slot == active);
        potion.Slot = active;
        potion.ExpiredAt = session.Seconds + PotionHelper.RunSeconds(size, potion.PercentageOfDistribution);
        (session.Change().ChangedPotions ??= []).Add(new ChangedPotionDTO(potion.Id, active, null, null, null, potion.ExpiredAt));
        Progress.Count(session, QuestCondition.UsePotions, 1);
        Progress.Count(session, size switch
        {
            PotionType.Small => QuestCondition.UsePotionsOfSizeSmall,
            PotionType.Medium => QuestCondition.UsePotionsOfSizeMedium,
            _ => QuestCondition.UsePotionsOfSizeLarge,
        }, 1);
        return new PotionUseResponse();
    }
}

/// <summary>Throws away the potion of a stock slot.</summary>
public sealed class PotionDestroyHandler : AccountOperation<PotionDestroyRequest, PotionDestroyResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.PotionDestroy;

    protected override PotionDestroyResponse Handle(AccountSession session, PotionDestroyRequest request)
    {
        var potions = session.Record.Potions ??= [];
        potions.Remove(Potions.InStock(potions, request.Slot, Failure));
        return new PotionDestroyResponse();
    }
}

internal static class Potions
{
    /// <summary>The potion lying in a stock slot (not a new place, not an active one), or a refusal.</summary>
    public static PotionDTO InStock(List<PotionDTO> potions, PotionSlot slot, CustomErrorCode failure) =>
        (byte)slot is >= 10 and < (byte)PotionSlot.Active && PotionHelper.GetType(slot) is { } size && size != PotionType.None
        && potions.Find(potion => potion.Slot == slot) is { } found
            ? found
            : throw new OperationRefusedException(failure);
}
