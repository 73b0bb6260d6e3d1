using Brisklund.Shell.Services;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// Whether a rewarded-video advertisement is ready, as the alerts' advertisement buttons ask it. The advertisement
/// service installs <see cref="ReadyCheck"/> when it starts; while none is installed no advertisement is ready, so
/// those buttons stay hidden.
/// </summary>
public static class RewardedAds
{
    private static readonly RunLocal<Func<bool>?> s_readyCheck = new(() => null);

    public static Func<bool>? ReadyCheck
    {
        get => s_readyCheck.Value;
        set => s_readyCheck.Value = value;
    }

    public static bool IsRewardedVideoReady => ReadyCheck?.Invoke() == true;
}
