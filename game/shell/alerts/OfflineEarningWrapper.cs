using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Widgets;
using Common.Logic.Helpers;

namespace Brisklund.Shell.Alerts;

/// <summary>The offline earnings alert's filling: the gold, the dust (only when there is some) and its buttons.</summary>
public sealed class OfflineEarningWrapper : Component
{
    public const string AcceptCaption = "Ok";

    public ButtonAction? AcceptButton { get; set; }

    public Label? AcceptLabel { get; set; }

    /// <summary>The button that doubles the earnings for watching an advertisement.</summary>
    public SceneObject? RewardButton { get; set; }

    public Label? GoldLabel { get; set; }

    public Label? DustLabel { get; set; }

    public SceneObject? DustFrame { get; set; }

    /// <summary>Shows the amounts; <paramref name="stagesPassed"/> is not shown.</summary>
    public void SetEarningData(double gold, double dust, string stagesPassed)
    {
        if (GoldLabel is not null)
        {
            GoldLabel.Text = CustomDoubleParser.ToString(gold);
        }

        var hasDust = dust != 0;
        if (DustLabel is not null)
        {
            DustLabel.Text = CustomDoubleParser.ToString(dust);
            DustLabel.SceneObject.SetActive(hasDust);
        }

        DustFrame?.SetActive(hasDust);
    }

    /// <summary>The accept button, captioned "Ok", hides the alert; the reward button shows only while a rewarded video is ready.</summary>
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

        RewardButton?.SetActive(RewardedAds.IsRewardedVideoReady);
    }
}
