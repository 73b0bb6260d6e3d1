using Brisklund.Server.Accounts;
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>
/// The gift box's reward, once, for the latest box the server issued: the row it drew with an advertisement only
/// against an unused "Dragon" notice of the advertisement service, the row without one otherwise.
/// </summary>
public sealed class GetDragonRewardHandler : AccountOperation<GetDragonRewardRequest, GetDragonRewardResponse>
{
    /// <summary>The type the gift box's advertisement names in its custom data ("{loginId}_Dragon").</summary>
    public const string DragonNotice = "Dragon";

    public override CustomOperationCode Code => CustomOperationCode.GetDragonReward;

    protected override GetDragonRewardResponse Handle(AccountSession session, GetDragonRewardRequest request)
    {
        var record = session.Record;
        if (!record.DragonPending)
        {
            throw new OperationRefusedException(Failure);
        }

        // The notice is marked in this run's copy, so a refusal below leaves it unused.
        var watched = request.IsAdvertisement && AdvertisementNotices.TryUse(record, DragonNotice);
        var rowId = watched ? record.DragonWithAds : record.DragonWithoutAds;
        if (!DragonGiftConfigGSI.Instance.TryGet(rowId, out var row) || ItemHelper.GetItemType(row.Currency) != ItemType.Currency)
        {
            throw new OperationRefusedException(Failure);
        }

        record.DragonPending = false;
        var stage = StageHelper.GetStage(session.ActiveMode.StageWave);
        session.Add((CurrencyType)row.Currency, row.FlatAmount + (double)row.StageMultiplier * stage);
        return new GetDragonRewardResponse();
    }
}

/// <summary>
/// A rewarded advertisement's reward, once per type in each cooldown (a server setting) and only against an unused
/// notice of its type from the advertisement service (<see cref="AdvertisementNotices"/>): the last offline payout
/// once more, the last prestige's fame once more, or the shop's gems.
/// </summary>
public sealed class WatchAdvertismentHandler(TimeSpan cooldown) : AccountOperation<WatchAdvertismentRequest, WatchAdvertismentResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.WatchAdvertisment;

    protected override WatchAdvertismentResponse Handle(AccountSession session, WatchAdvertismentRequest request)
    {
        var record = session.Record;
        var watched = record.AdvertisementsAt ??= [];
        var now = session.Now.ToUnixTimeMilliseconds();
        if (watched.TryGetValue((byte)request.RewardAds, out var last) && now - last < cooldown.TotalMilliseconds)
        {
            throw new OperationRefusedException(Failure);
        }

        // The notice is marked in this run's copy, so a refusal below leaves it unused.
        if (!AdvertisementNotices.TryUse(record, request.RewardAds.ToString()))
        {
            throw new OperationRefusedException(Failure);
        }

        switch (request.RewardAds)
        {
            case RewardAdsType.OfflineReward2x when record.OfflinePayout is { Length: 2 } payout:
                session.Add(CurrencyType.Gold, payout[0]);
                session.Add(CurrencyType.Dust, payout[1]);
                record.OfflinePayout = null;
                break;
            case RewardAdsType.PrestigeReward when record.PrestigeFame > 0:
                session.Add(CurrencyType.Fame, record.PrestigeFame);
                record.PrestigeFame = 0;
                break;
            case RewardAdsType.ShopReward:
                session.Add(CurrencyType.Crystal, GlobalConfigs.ShopRewardGemsCount.ConfigValue());
                break;
            default:
                throw new OperationRefusedException(Failure);
        }
        watched[(byte)request.RewardAds] = now;
        return new WatchAdvertismentResponse();
    }
}
