using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using CurrencyType = Brisklund.Shell.UI.Icons.CurrencyIconScriptable.CurrencyType;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The offline earnings alert's filling: the gold and the dust (only when there is some), each beside its currency's
/// icon and name, and its buttons.
/// </summary>
public sealed class OfflineEarningWrapper : Component
{
    public const string Header = "While you were away";
    public const string AcceptCaption = "Ok";
    public const string RewardCaption = "Double";

    public ButtonAction? AcceptButton { get; set; }

    public Label? AcceptLabel { get; set; }

    /// <summary>The button that doubles the earnings for watching an advertisement.</summary>
    public SceneObject? RewardButton { get; set; }

    public Label? GoldLabel { get; set; }

    public Label? GoldName { get; set; }

    public Image? GoldIcon { get; set; }

    public Label? DustLabel { get; set; }

    public Label? DustName { get; set; }

    public Image? DustIcon { get; set; }

    /// <summary>The dust's row: its icon, name and amount.</summary>
    public SceneObject? DustFrame { get; set; }

    /// <summary>Shows the amounts; <paramref name="stagesPassed"/> is not shown.</summary>
    public void SetEarningData(double gold, double dust, string stagesPassed)
    {
        ShowCurrency(CurrencyType.Gold, GoldName, GoldIcon);
        if (GoldLabel is not null)
        {
            GoldLabel.Text = CustomDoubleParser.ToString(gold);
        }

        var hasDust = dust != 0;
        ShowCurrency(CurrencyType.Dust, DustName, DustIcon);
        if (DustLabel is not null)
        {
            DustLabel.Text = CustomDoubleParser.ToString(dust);
            DustLabel.SceneObject.SetActive(hasDust);
        }

        DustFrame?.SetActive(hasDust);
    }

    /// <summary>
    /// The accept button, captioned "Ok", hides the alert; the reward button shows only while a rewarded video is
    /// ready, and without it the accept button stands in the middle.
    /// </summary>
    public void SetButtonCallbacks()
    {
        if (AcceptLabel is not null)
        {
            AcceptLabel.Text = AcceptCaption;
        }

        if (AcceptButton is not null)
        {
            AcceptButton.OnClick = AlertManager.HideAlert;
        }

        if (RewardButton?.GetComponent<ButtonAction>() is { } reward)
        {
            reward.OnClick = ShowAds;
        }

        LayOutButtons(RewardedAds.IsRewardedVideoReady);
    }

    /// <summary>
    /// The reward button's press: a rewarded video for the offline reward. Whatever its result the alert goes; the
    /// server pays the offline earnings once more only for a finished one.
    /// </summary>
    public void ShowAds() => RewardedAds.ShowRewardedVideo(RewardAdsType.OfflineReward2x, result =>
    {
        // Every result is a routine outcome, a finished video the usual one: an error line here would read as a failure.
        DebugConsole.Info(result);
        AlertManager.HideAlert();
    });

    /// <summary>
    /// The alert opens as the start-up's answers arrive, often before the first video has loaded: the doubling is
    /// offered as soon as one is ready while the alert stands, and withdrawn when none is.
    /// </summary>
    protected override void OnFrame()
    {
        if (RewardButton is not null && RewardButton.ActiveSelf != RewardedAds.IsRewardedVideoReady)
        {
            LayOutButtons(!RewardButton.ActiveSelf);
        }
    }

    /// <summary>The reward button shown while a video is ready; beside it the accept button mirrors it about the middle, alone it stands in the middle.</summary>
    private void LayOutButtons(bool adReady)
    {
        RewardButton?.SetActive(adReady);
        if (AcceptButton is not null && RewardButton is not null)
        {
            var accept = AcceptButton.Transform;
            var x = adReady ? -RewardButton.Transform.LocalPosition.X : 0f;
            accept.LocalPosition = new Vector3(x, accept.LocalPosition.Y, accept.LocalPosition.Z);
        }
    }

    /// <summary>The currency's name, and its icon from the currency icon table; without an icon there, none is drawn.</summary>
    private static void ShowCurrency(CurrencyType type, Label? name, Image? icon)
    {
        if (name is not null)
        {
            name.Text = type.ToString();
        }

        if (icon is not null)
        {
            var sprite = CurrencyIconScriptable.SpriteData.GetValueOrDefault(type);
            icon.Sprite = sprite;
            icon.SceneObject.SetActive(sprite is not null);
        }
    }
}
