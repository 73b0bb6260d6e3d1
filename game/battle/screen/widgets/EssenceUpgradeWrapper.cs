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
public sealed class EssenceUpgradeWrapper : Component, IEssenceUpgradeAlert
{
    private bool _rebuild;

    /// <summary>The upgrade button (`greenButton`).</summary>
    public Button? GreenButton { get; set; }

    /// <summary>The close button (`blueButton`).</summary>
    public Button? BlueButton { get; set; }

    /// <summary>The effect's description (`descriptionText`).</summary>
    public Label? DescriptionText { get; set; }

    /// <summary>The images that all show the essence needed (`resourceIcon`).</summary>
    public List<Image> ResourceIcon { get; } = [];

    /// <summary>The essence needed (`needResourceLabel`).</summary>
    public Label? NeedResourceLabel { get; set; }

    /// <summary>The current level (`currentLevelLabel`).</summary>
    public Label? CurrentLevelLabel { get; set; }

    /// <summary>The next level (`nextLevelLabel`).</summary>
    public Label? NextLevelLabel { get; set; }

    /// <summary>The layout area of the requirement (`_requirementResourceArea`).</summary>
    public RectTransform? RequirementResourceArea { get; set; }

    /// <summary>
    /// Whether the upgrade can be pressed; a greyed button shows it cannot (`greenButtonInteractable`).
    /// </summary>
    public bool GreenButtonInteractable
    {
        get => GreenButton?.Interactable ?? false;
        set
        {
            if (GreenButton is null)
            {
                return;
            }

            GreenButton.Interactable = value;
            if (GreenButton.GetComponent<Image>() is { } image)
            {
                image.MaterialOverride = UIMaterialController.GetGrayMaterial(!value);
            }
        }
    }

    public void SetEssenceData(string effectText, int itemLevel, EssenceIdCount essences)
    {
        EssenceIconsScriptable.SpriteData.TryGetValue(essences.EssenceId, out var icon);
        foreach (var image in ResourceIcon)
        {
            image.Sprite = icon;
        }

        SetText(NeedResourceLabel, essences.Count.ToString());
        _rebuild = true;
        SetText(CurrentLevelLabel, string.Format("Lvl.{0}", itemLevel));
        SetText(NextLevelLabel, string.Format("Lvl.{0}", itemLevel + 1));
        SetText(DescriptionText, effectText);
    }

    public void SetButtonCallbacks(bool canUpgrade, Action onUpgrade)
    {
        GreenButtonInteractable = canUpgrade;
        GreenButton?.Clicked.RemoveAllListeners();
        BlueButton?.Clicked.RemoveAllListeners();
        GreenButton?.Clicked.AddListener(() =>
        {
            onUpgrade();
            AlertManager.HideAlert();
        });
        BlueButton?.Clicked.AddListener(AlertManager.HideAlert);
    }

    protected override void OnFrame()
    {
        if (!_rebuild)
        {
            return;
        }

        _rebuild = false;
        if (RequirementResourceArea is not null)
        {
            LayoutRebuild.RebuildNow(RequirementResourceArea);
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
