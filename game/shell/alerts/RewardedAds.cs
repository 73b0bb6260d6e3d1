using Brisklund.Shell.Services;
using Common.Base.Types.Enums;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// Whether a rewarded-video advertisement is ready, and the showing of one, as the alerts' advertisement buttons ask
/// them. The advertisement service installs <see cref="ReadyCheck"/> and <see cref="Player"/> when it starts; while
/// none is installed no advertisement is ready, so those buttons stay hidden.
/// </summary>
public static class RewardedAds
{
    /// <summary>The result a showing reports when no advertisement service is installed.</summary>
    public const string NotAvailable = "NotAvailable";

    private static readonly RunLocal<Func<bool>?> s_readyCheck = new(() => null);
    private static readonly RunLocal<Action<RewardAdsType, Action<string>>?> s_player = new(() => null);

    public static Func<bool>? ReadyCheck
    {
        get => s_readyCheck.Value;
        set => s_readyCheck.Value = value;
    }

    /// <summary>
    /// Shows a rewarded video for a reward type and hands its handler the showing's result by name ("Finished",
    /// "Skipped", ...); the service reports a finished one to the server, which grants the reward, or not.
    /// </summary>
    public static Action<RewardAdsType, Action<string>>? Player
    {
        get => s_player.Value;
        set => s_player.Value = value;
    }

    public static bool IsRewardedVideoReady => ReadyCheck?.Invoke() == true;

    /// <summary>Shows a rewarded video through <see cref="Player"/>; without one the handler gets <see cref="NotAvailable"/> at once.</summary>
    public static void ShowRewardedVideo(RewardAdsType rewardAdsType, Action<string> handleShowResult)
    {
        ArgumentNullException.ThrowIfNull(handleShowResult);
        if (Player is { } player)
        {
            player(rewardAdsType, handleShowResult);
            return;
        }

        handleShowResult(NotAvailable);
    }
}
