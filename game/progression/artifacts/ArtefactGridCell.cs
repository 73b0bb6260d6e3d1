using System.Globalization;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Progression.Artifacts;

/// <summary>
/// One cell of the artifact grids: an owned artifact with its level, the next slot to roll into or to unlock with its
/// price, a slot locked by the account level, a hidden slot, or an artifact not yet owned, greyed.
/// </summary>
public sealed class ArtefactGridCell : Component
{
    public enum SlotStates
    {
        LevelLocked = 1,
        DiamondLocked = 2,
        ReadyToBuy = 3,
        Filled = 4,
        BecomeHidden = 5,
        GrayedOut = 6,
    }

    public Button? Button { get; set; }

    public ButtonGrayVisual? ButtonGrayVisual { get; set; }

    public Label? PriceText { get; set; }

    public Label? LevelText { get; set; }

    public Image? PriceIcon { get; set; }

    public Image? CellBackground { get; set; }

    public Image? LevelCircle { get; set; }

    /// <summary>The lock or plus sign (`_artefactReplacementIcon`).</summary>
    public Image? ArtefactReplacementIcon { get; set; }

    public Image? ArtefactImage { get; set; }

    /// <summary>The dissolve of the artifact image (`_artefactIcon`).</summary>
    public ArtefactIconScript? ArtefactIcon { get; set; }

    public Sprite? BackgroundFull { get; set; }

    public Sprite? BackgroundCarved { get; set; }

    public Sprite? IconLock { get; set; }

    public Sprite? IconPlus { get; set; }

    public Sprite? LevelActive { get; set; }

    public Sprite? LevelInactive { get; set; }

    public NotificatorUINode? Notificator { get; set; }

    /// <summary>The state set last, none before the first.</summary>
    public SlotStates? State { get; private set; }

    /// <summary>Whether a press of the cell does anything now.</summary>
    public bool Interactable => Button?.Interactable ?? false;

    /// <summary>Shows <paramref name="state"/>, the cell's press emptied.</summary>
    public void SetState(SlotStates state)
    {
        State = state;
        Button?.Clicked.RemoveAllListeners();
        var background = CellBackground?.SceneObject;
        background?.SetActive(state != SlotStates.BecomeHidden);
        if (state == SlotStates.BecomeHidden)
        {
            return;
        }

        var locked = state is SlotStates.LevelLocked or SlotStates.DiamondLocked or SlotStates.ReadyToBuy;
        if (CellBackground is { } image)
        {
            image.Sprite = state == SlotStates.Filled ? BackgroundCarved : BackgroundFull;
        }

        Show(ArtefactImage, !locked);
        Show(ArtefactReplacementIcon, locked);
        Show(PriceText, locked);
        Show(PriceIcon, state is SlotStates.DiamondLocked or SlotStates.ReadyToBuy);
        Show(LevelCircle, state == SlotStates.Filled);
        Show(LevelText, state is SlotStates.Filled or SlotStates.GrayedOut);
        if (ArtefactReplacementIcon is { } sign)
        {
            sign.Sprite = state == SlotStates.ReadyToBuy ? IconPlus : IconLock;
        }

        if (PriceIcon is { } icon)
        {
            icon.Sprite = CurrencyIconScriptable.SpriteData.GetValueOrDefault(state == SlotStates.ReadyToBuy
                ? CurrencyIconScriptable.CurrencyType.Fame
                : CurrencyIconScriptable.CurrencyType.Crystal);
        }
    }

    public void SetPrice(string text)
    {
        if (PriceText is { } price)
        {
            price.Text = text;
        }
    }

    /// <summary>The one press the cell answers, replacing any earlier one.</summary>
    public void SetClick(Action onClick)
    {
        if (Button is { } button)
        {
            button.Clicked.RemoveAllListeners();
            button.Clicked.AddListener(onClick);
        }
    }

    public void SetInteractable(bool interactable)
    {
        if (ButtonGrayVisual is { MainButton: not null } grey)
        {
            grey.Interactable = interactable;
        }
        else if (Button is { } button)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>Shows the level and the artifact's icon.</summary>
    public void UpdateArtefactValue(byte level, byte id)
    {
        if (LevelText is { } text)
        {
            text.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (ArtefactImage is { } image)
        {
            image.Sprite = ArtefactIconsScriptable.GetSprite(id);
        }
    }

    /// <summary>The level circle lit while the artifact can be upgraded now.</summary>
    public void SetLevelCircle(bool upgradable)
    {
        if (LevelCircle is { } circle)
        {
            circle.Sprite = upgradable ? LevelActive : LevelInactive;
        }
    }

    public bool IsLevelCircleActive => LevelActive is not null && ReferenceEquals(LevelCircle?.Sprite, LevelActive);

    /// <summary>Shows the placing icon and dissolves it in over the bottom effect, moved under this cell.</summary>
    public void PlayArtefactSpawnFX(SceneObject? bottomEffect)
    {
        if (ArtefactImage is { } image)
        {
            image.Sprite = ArtefactIconsScriptable.GetSprite(ArtefactIconsScriptable.PlacingIconId);
        }

        if (bottomEffect?.GetComponent<RectTransform>() is { } effect)
        {
            var local = effect.AnchoredPosition;
            effect.Transform.SetParent(Transform, false);
            effect.AnchoredPosition = local;
            effect.Transform.SetAsFirstSibling();
        }

        ArtefactIcon?.DeDissolve(bottomEffect);
    }

    private static void Show(Component? part, bool shown) => part?.SceneObject.SetActive(shown);
}
