using Brisklund.Battle.Scenes;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Tools;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Calls;

namespace Brisklund.Progression.Rewards;

/// <summary>
/// The prestige button of the battle screen: usable from the configured stage on, it offers the reset of the run for
/// the stage's fame, plain, doubled for crystals or doubled for a rewarded video. The server resets the account and
/// pays the fame; once its answer is in, the game announces the prestige, lets go of the battle it keeps and runs the
/// start-up again, which brings the player back at the server's new stage.
/// </summary>
public sealed class PrestigeReset : Component
{
    public const string FailMessage = "Failed reset/prestige account {0}";

    private static readonly RunLocal<ClassEvents> s_events = new(() => new ClassEvents());

    /// <summary>Raised once after each successful prestige, before the game leaves the battle.</summary>
    public static event Action? OnPrestige
    {
        add => s_events.Value.Prestige += value;
        remove => s_events.Value.Prestige -= value;
    }

    public Button? Button { get; set; }

    /// <summary>The image of the button's caption, greyed with the button.</summary>
    public Image? ButtonTextImage { get; set; }

    /// <summary>Whether the player's stage is the configured prestige stage or later.</summary>
    public static bool CanPrestige => GlobalConfigs.MinimumStageToPrestige.ConfigValue() <= AccountState.User.Stage;

    /// <summary>The button's press: the prestige alert with the fame of the player's stage.</summary>
    public void PrestigeAccount()
    {
        var fame = StageResourceConfigGSI.Instance.TryGet(AccountState.User.Stage, out var row) ? row.FameRewardAmount : 0;
        AlertManager.ShowPrestigeAlert(fame, PrestigeRequest, PrestigeForAds);
    }

    /// <summary>The alert's choice: the reset, doubled for crystals with <paramref name="is2xPrestige"/>.</summary>
    public static void PrestigeRequest(bool is2xPrestige)
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.prestige);
        // The stage the reset leaves, read now: the answer's changes bring the new-user stage.
        var stage = AccountState.User.Stage;
        RequestHelper.PrestigeReset(is2xPrestige, () =>
        {
            AnalyticsManager.SendPrestigeEvent(stage);
            ResetScenes();
        }, FailReset);
    }

    /// <summary>
    /// The alert's advertisement choice: the plain reset, and once it is in a rewarded video, for which the server
    /// pays the reset's fame once more; the game leaves the battle whatever the video's result.
    /// </summary>
    public static void PrestigeForAds()
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.prestige);
        var stage = AccountState.User.Stage;
        RequestHelper.PrestigeReset(false, () =>
        {
            AnalyticsManager.SendPrestigeEvent(stage);
            ResetScenes(withAds: true);
        }, FailReset);
    }

    /// <summary>The reset's success, after its answer's changes are in the player's state.</summary>
    public static void ResetScenes(bool withAds = false)
    {
        s_events.Value.Prestige?.Invoke();
        SceneLoader.ClearKeptBattle();
        if (!withAds)
        {
            LoadStartup();
            return;
        }

        RewardedAds.ShowRewardedVideo(RewardAdsType.PrestigeReward, result =>
        {
            DebugConsole.Info("Prestige advertisement: " + result);
            LoadStartup();
        });
    }

    public static void FailReset(short code) =>
        DebugConsole.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, FailMessage, AlertManager.ConnectErrorText((CustomErrorCode)code)));

    protected override void OnCreated() => Button?.Clicked.AddListener(PrestigeAccount);

    protected override void OnDestroyed() => Button?.Clicked.RemoveListener(PrestigeAccount);

    /// <summary>The availability is decided each time the button shows.</summary>
    protected override void OnEnabled() => Decide();

    /// <summary>
    /// And again when the stage reached crosses the prestige stage: the button stands on the battle screen, which
    /// stays shown while the player fights up to that stage, so deciding only as it shows would keep it greyed there.
    /// </summary>
    protected override void OnFrame()
    {
        if (Button is not null && Button.Interactable != CanPrestige)
        {
            Decide();
        }
    }

    private void Decide()
    {
        var available = CanPrestige;
        if (Button is not null)
        {
            Button.Interactable = available;
        }

        var material = available ? null : UIMaterialController.GetGrayMaterial(true);
        foreach (var image in new[] { Button?.GetComponent<Image>(), ButtonTextImage })
        {
            if (image is not null)
            {
                image.MaterialOverride = material;
            }
        }
    }

    /// <summary>Scene 1, the start scene: it signs in again and builds everything from the server's state.</summary>
    private static void LoadStartup() => SceneLoader.GoToLevelId((int)SceneId.Init, false);

    private sealed class ClassEvents
    {
        public Action? Prestige;
    }
}
