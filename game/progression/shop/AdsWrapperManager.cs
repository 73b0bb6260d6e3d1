using Brisklund.Engine.Logging;
using Brisklund.Engine.Settings;
using Brisklund.Shell.Alerts;
using Common.Base.Types.Enums;
using Connection;
using Protocol.Calls;
using Quenlor.Protocol.Http;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The rewarded advertisements as the screens use them: whether a placement is ready, and the showing of one that,
/// watched to its end, reports its reward type to the server (which grants the reward, or not, through the answer's
/// changes). The advertisement service's game id and test mode are stored settings.
/// </summary>
public static class AdsWrapperManager
{
    /// <summary>The stored setting of the advertisement service's game id, a text of decimal digits.</summary>
    public const string GameIdKey = "AdvertisementGameId";

    /// <summary>The stored setting of test mode: 1 (the default) on, 0 off.</summary>
    public const string TestModeKey = "AdvertisementTestMode";

    public static string GameId => StoredSettings.GetString(GameIdKey, string.Empty);

    public static bool TestMode => StoredSettings.GetInt(TestModeKey, 1) != 0;

    /// <summary>
    /// Starts the advertisement service (the desktop's own unless <see cref="AdvertisementsManager.Service"/> names
    /// another), and lets the alerts' advertisement buttons ask whether a rewarded video is ready.
    /// </summary>
    public static void Init()
    {
        AdvertisementsManager.Init(GameId, TestMode,
            () => new DesktopAdvertisements(StandInKey.Load("Advertisements"), () => BaseHttpOperation.Configurations.GetCurrentServerUrl()));
        RewardedAds.ReadyCheck = () => IsAdsReady(PlacementId.rewardedVideo);
        RewardedAds.Player = (rewardAdsType, handleShowResult) => ShowAds(PlacementId.rewardedVideo, rewardAdsType, result => handleShowResult(result.ToString()));
    }

    public static bool IsAdsReady(PlacementId placement) => AdvertisementsManager.IsPlacementContentReady(placement.ToString());

    /// <summary>The custom data a showing carries: the signed-in login id, "_" and the reward type's name.</summary>
    public static string CustomData(RewardAdsType rewardAdsType) => CustomData(rewardAdsType.ToString());

    /// <summary>The custom data of a showing for a reward of <paramref name="rewardName"/>: the signed-in login id, "_" and the name.</summary>
    public static string CustomData(string rewardName) =>
        (CredentialManager.AuthData.LoginId ?? string.Empty) + "_" + rewardName;

    /// <summary>
    /// Shows the placement's advertisement for a reward that its own operation claims (the gift box's "Dragon"):
    /// <paramref name="handleShowResult"/> gets the result and sends what a finished one earns; nothing else is sent.
    /// </summary>
    public static void ShowAds(PlacementId placement, string rewardName, Action<AdvertisementsShowResult> handleShowResult)
    {
        ArgumentNullException.ThrowIfNull(handleShowResult);
        Play(placement, CustomData(rewardName), handleShowResult);
    }

    /// <summary>
    /// Shows the placement's advertisement for <paramref name="rewardAdsType"/>; <paramref name="handleShowResult"/>
    /// gets the result (before this returns when there is nothing to show), and only a finished one then sends the
    /// WatchAdvertisment operation.
    /// </summary>
    public static void ShowAds(PlacementId placement, RewardAdsType rewardAdsType, Action<AdvertisementsShowResult> handleShowResult)
    {
        ArgumentNullException.ThrowIfNull(handleShowResult);
        Play(placement, CustomData(rewardAdsType), shown =>
        {
            handleShowResult(shown);
            if (shown == AdvertisementsShowResult.Finished)
            {
                RequestHelper.WatchAdsRequest(rewardAdsType);
            }
        });
    }

    private static void Play(PlacementId placement, string customData, Action<AdvertisementsShowResult> completed) =>
        AdvertisementsManager.PlayAds(placement.ToString(), customData).OnCompleted(shown =>
        {
            try
            {
                completed(shown);
            }
            catch (Exception exception)
            {
                DebugConsole.Exception(exception);
            }
        });
}
