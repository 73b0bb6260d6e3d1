using System.Globalization;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Common;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The shop's free gems for a rewarded advertisement: waiting, it shows the time until the next one; available, the
/// gems on offer, and its button works while a rewarded video is ready at the moment it became available. A finished
/// advertisement starts the wait (stored, so a restart waits too); the gems come, if the server grants them, with the
/// answer to the WatchAdvertisment operation the advertisement sends.
/// </summary>
public sealed class ShopRewardAds : Component
{
    public const string NextWatchAdsTimeKey = "NextWatchAdsTime";

    /// <summary>The wait after a finished advertisement; the server's advertisement cooldown is as long by default.</summary>
    public const int WaitSeconds = 60;

    private int _nextWatchAdsTime;
    private bool _enableTimer;

    public Button? WatchButton { get; set; }

    public Label? RewardCount { get; set; }

    public SceneObject? LabelHolder { get; set; }

    public SceneObject? TimerHolder { get; set; }

    public Label? TimeLabel { get; set; }

    public int NextWatchAdsTime => _nextWatchAdsTime;

    public bool IsWaiting => _enableTimer;

    /// <summary>Whether the next advertisement's time has passed, strictly.</summary>
    public bool CheckTimer() => _nextWatchAdsTime < CustomDate.Now;

    public void ChangeState()
    {
        var ready = CheckTimer();
        _enableTimer = !ready;
        LabelHolder?.SetActive(ready);
        TimerHolder?.SetActive(_enableTimer);
        if (WatchButton is not null)
        {
            WatchButton.Interactable = !_enableTimer && AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo);
        }
    }

    public void WatchReward() => AdsWrapperManager.ShowAds(PlacementId.rewardedVideo, RewardAdsType.ShopReward, result =>
    {
        if (result != AdvertisementsShowResult.Finished)
        {
            return;
        }

        _nextWatchAdsTime = CustomDate.Now + WaitSeconds;
        StoredSettings.SetInt(NextWatchAdsTimeKey, _nextWatchAdsTime);
        if (Exists(this))
        {
            ChangeState();
        }
    });

    protected override void OnCreated()
    {
        _nextWatchAdsTime = StoredSettings.GetInt(NextWatchAdsTimeKey, 0);
        if (RewardCount is not null)
        {
            RewardCount.Text = GlobalConfigs.ShopRewardGemsCount.ConfigValue().ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnabled() => ChangeState();

    protected override void OnFrame()
    {
        if (!_enableTimer)
        {
            return;
        }

        if (TimeLabel is not null)
        {
            TimeLabel.Text = TimeHelper.ToExactTimeString(_nextWatchAdsTime - CustomDate.Now, 2);
        }

        if (CheckTimer())
        {
            ChangeState();
        }
    }
}
