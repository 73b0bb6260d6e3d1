using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Tools;
using Common.Base.Types.Structs;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>The body of the essence upgrade alert: the effect, the two levels, the essence needed and the two buttons.</summary>
public sealed class EssenceUpgradeWrapper : Component
{
    private bool _rebuild;

    public Button? greenButton { get; set; }

    public Button? blueButton { get; set; }

    public Label? descriptionText { get; set; }

    public List<Image> resourceIcon { get; } = [];

    public Label? needResourceLabel { get; set; }

    public Label? currentLevelLabel { get; set; }

    public Label? nextLevelLabel { get; set; }

    public RectTransform? _requirementResourceArea { get; set; }

    /// <summary>Whether the upgrade can be pressed; a greyed button shows it cannot.</summary>
    public bool greenButtonInteractable
    {
        get => greenButton?.Interactable ?? false;
        set
        {
            if (greenButton is null)
            {
                return;
            }

            greenButton.Interactable = value;
            if (greenButton.GetComponent<Image>() is { } image)
            {
                image.MaterialOverride = UIMaterialController.GetGrayMaterial(!value);
            }
        }
    }

    public void SetEssenceData(string effectText, int itemLevel, EssenceIdCount essences)
    {
        EssenceIconsScriptable.SpriteData.TryGetValue(essences.EssenceId, out var icon);
        foreach (var image in resourceIcon)
        {
            image.Sprite = icon;
        }

        SetText(needResourceLabel, essences.Count.ToString());
        _rebuild = true;
        SetText(currentLevelLabel, string.Format("Lvl.{0}", itemLevel));
        SetText(nextLevelLabel, string.Format("Lvl.{0}", itemLevel + 1));
        SetText(descriptionText, effectText);
    }

    public void SetButtonCallbacks(bool canUpgrade, Action onUpgrade)
    {
        greenButtonInteractable = canUpgrade;
        greenButton?.Clicked.RemoveAllListeners();
        blueButton?.Clicked.RemoveAllListeners();
        greenButton?.Clicked.AddListener(() =>
        {
            onUpgrade();
            AlertManager.HideAlert();
        });
        blueButton?.Clicked.AddListener(AlertManager.HideAlert);
    }

    protected override void OnFrame()
    {
        if (!_rebuild)
        {
            return;
        }

        _rebuild = false;
        if (_requirementResourceArea is not null)
        {
            LayoutRebuild.RebuildNow(_requirementResourceArea);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
