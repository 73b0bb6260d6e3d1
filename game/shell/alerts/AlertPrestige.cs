using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Tools;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The prestige alert: the fame the reset gives, a plain button and a doubled-reward button that costs crystals
/// (greyed while the player cannot pay), and, while a rewarded video is ready, a button that doubles it for watching
/// one. Each button reports the choice and closes the alert.
/// </summary>
public sealed class AlertPrestige : Component
{
    public const string PrestigeTextFormat = "Prestige now ? \nYou will receive <size=150%><sprite=3></size> <#EAB467><b>{0}</b></color> !";
    public const string DoubleRewardFormat = "{0}<size=150%><sprite=2></size> Double reward";
    public const string AdsCaption = "Double for a video";

    private Action<bool>? _onPrestige;
    private Action? _onPrestigeAds;

    public Label? PrestigeTextLabel { get; set; }

    /// <summary>The plain prestige button.</summary>
    public Button? PrestigeButton { get; set; }

    public SceneObject? PrestigeAdsButtonHolder { get; set; }

    /// <summary>The button in <see cref="PrestigeAdsButtonHolder"/>: the prestige doubled for a rewarded video.</summary>
    public Button? PrestigeAdsButton { get; set; }

    public Button? Button2X { get; set; }

    public Image? Button2XImage { get; set; }

    public Image? Button2XImageIcon { get; set; }

    public Label? Button2XLabel { get; set; }

    public Color ActiveLabelColor { get; set; } = Color.White;

    public Color NonActiveLabelColor { get; set; } = Color.Gray;

    /// <param name="onPrestigeAds">The choice of the advertisement button; without it that button is not shown.</param>
    public void Show(double countFrame, Action<bool>? onPrestige, Action? onPrestigeAds = null)
    {
        _onPrestige = onPrestige;
        _onPrestigeAds = onPrestigeAds;
        PrestigeAdsButtonHolder?.SetActive(onPrestigeAds is not null && RewardedAds.IsRewardedVideoReady);
        if (PrestigeTextLabel is not null)
        {
            PrestigeTextLabel.Text = string.Format(CultureInfo.InvariantCulture, PrestigeTextFormat, countFrame);
        }

        var price = GlobalConfigs.DoublePrestigePriceInGems.ConfigValue();
        if (Button2XLabel is not null)
        {
            Button2XLabel.Text = string.Format(CultureInfo.InvariantCulture, DoubleRewardFormat, price);
        }

        SetActiveButton2x(price <= AccountState.User.Crystal);
    }

    public void OnPrestige()
    {
        _onPrestige?.Invoke(false);
        Close();
    }

    public void OnPrestige2X()
    {
        _onPrestige?.Invoke(true);
        Close();
    }

    public void OnPrestigeAds()
    {
        _onPrestigeAds?.Invoke();
        Close();
    }

    public void Close() => Destroy(SceneObject);

    protected override void OnCreated()
    {
        PrestigeButton?.Clicked.AddListener(OnPrestige);
        Button2X?.Clicked.AddListener(OnPrestige2X);
        PrestigeAdsButton?.Clicked.AddListener(OnPrestigeAds);
    }

    private void SetActiveButton2x(bool active)
    {
        if (Button2X is not null)
        {
            Button2X.Interactable = active;
        }

        var material = active ? null : UIMaterialController.GetGrayMaterial(true);
        foreach (var image in new[] { Button2XImage, Button2XImageIcon })
        {
            if (image is not null)
            {
                image.MaterialOverride = material;
            }
        }

        if (Button2XLabel is not null)
        {
            Button2XLabel.Color = active ? ActiveLabelColor : NonActiveLabelColor;
        }
    }
}
