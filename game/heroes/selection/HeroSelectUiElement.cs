using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Heroes.Selection;

/// <summary>
/// One hero of the selection: its portrait and name; for a hero the player has, its attack and attack speed; for a
/// hero ready to hire, its price in gold and a hire button that is on while the player has the gold, a hire action is
/// bound and a party place is free; for a locked hero (and every hero while the tutorial is at its fourth step or
/// before) the stage that unlocks it, greyed.
/// </summary>
public sealed class HeroSelectUiElement : Component
{
    public const string UnlockText = "Will unlock at stage {0}";

    public Image? Lining { get; set; }

    public Image? HeroIcon { get; set; }

    public Image? HeroIconLining { get; set; }

    public Label? HeroNameLabel { get; set; }

    public Label? NotAvailableHeroLabel { get; set; }

    public Label? HeroStats1Label { get; set; }

    public Label? HeroStats2Label { get; set; }

    public Label? HeroPriceLabel { get; set; }

    public SceneObject? HeroStatsContainer { get; set; }

    public SceneObject? ActiveMark { get; set; }

    public SceneObject? LockedMark { get; set; }

    public Button? HireButton { get; set; }

    /// <summary>The hire button's look while it is off.</summary>
    public Image? HireButtonImage { get; set; }

    public Color LockedColorText { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public Color AvailableColor { get; set; } = Color.White;

    public Color LockColor { get; set; } = Color.Red;

    public Color ActiveHeroLining { get; set; } = new(0.85f, 0.68f, 0.3f);

    public Color AvailableHeroLining { get; set; } = new(0.3f, 0.5f, 0.75f);

    public Color LockedHeroLining { get; set; } = new(0.3f, 0.3f, 0.34f);

    public short HeroId { get; private set; }

    public HeroSelectKind Kind { get; private set; }

    /// <summary>Whether the element shows the hero as locked (not unlocked, or the tutorial not past its fourth step).</summary>
    public bool ShowsLocked { get; private set; }

    /// <summary>The hire price shown, or none for a hero that is not for hire.</summary>
    public double? ShownPrice { get; private set; }

    /// <summary>The hero's hire price at level 0 (or a level's price), from the hero's own row of the hero list.</summary>
    public static double Price(int level, short heroStorageId) =>
        HeroesListGSI.Instance.TryGet((byte)heroStorageId, out var row) && heroStorageId is > 0 and <= byte.MaxValue
            ? HeroHelper.Price(level, row, EffectAggregator.Instance, heroStorageId).Count
            : double.PositiveInfinity;

    /// <summary>Fills the element for the hero as the player stands now.</summary>
    public void Init(short heroId, Action<short>? hireAction) => Init(heroId, HeroSelectPanel.KindOf(heroId), hireAction, HeroSelectPanel.Instantiate);

    public void Init(short heroId, HeroSelectKind kind, Action<short>? hireAction, HeroSelectPanel? panel)
    {
        HeroId = heroId;
        Kind = kind;
        ShownPrice = null;
        if (HeroIcon is { } icon)
        {
            icon.Sprite = HeroIconScriptable.GetSprite(heroId);
            icon.MaterialOverride = null;
        }

        HeroNameLabel?.Text = HeroStorage.Get(heroId).Visual.Name;
        HeroNameLabel?.Color = AvailableColor;
        HeroStatsContainer?.SetActive(false);
        ActiveMark?.SetActive(false);
        LockedMark?.SetActive(false);
        NotAvailableHeroLabel?.SceneObject.SetActive(false);
        HireButton?.SceneObject.SetActive(false);

        ShowsLocked = kind == HeroSelectKind.Locked || TutorialManager.CurrentStep <= TutorialStepsType.Step4_WaitForNewHero;
        if (ShowsLocked)
        {
            ShowLocked(heroId);
            return;
        }

        ShowStats(heroId);
        if (kind == HeroSelectKind.Party)
        {
            Lining?.Color = ActiveHeroLining;
            ActiveMark?.SetActive(true);
            return;
        }

        Lining?.Color = AvailableHeroLining;
        if (kind != HeroSelectKind.ReadyToHire)
        {
            // Owned outside the party: the server hires no hero twice, so there is nothing to buy.
            return;
        }

        var price = Price(0, heroId);
        ShownPrice = price;
        var affordable = AccountState.User.Gold >= price;
        var canHire = affordable && hireAction is not null && !HeroSelectPanel.PartyIsFull();
        HeroPriceLabel?.Text = CustomDoubleParser.ToString(price);
        HeroPriceLabel?.Color = affordable ? AvailableColor : LockColor;
        if (HireButton is not { } button)
        {
            return;
        }

        button.SceneObject.SetActive(true);
        button.Interactable = canHire;
        HireButtonImage?.MaterialOverride = canHire ? null : UIMaterialController.GetGrayMaterial(true);
        button.Clicked.RemoveAllListeners();
        if (canHire)
        {
            button.Clicked.AddListener(() =>
            {
                hireAction!(heroId);
                panel?.Close();
            });
        }
    }

    private void ShowStats(short heroId)
    {
        if (HeroStorage.Get(heroId).Stats is not { } stats)
        {
            return;
        }

        HeroStatsContainer?.SetActive(true);
        HeroStats1Label?.Text = stats.Attack.ToString(CultureInfo.InvariantCulture);
        HeroStats2Label?.Text = stats.IdleSpeed.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowLocked(short heroId)
    {
        Lining?.Color = LockedHeroLining;
        LockedMark?.SetActive(true);
        HeroNameLabel?.Color = LockedColorText;
        HeroIcon?.MaterialOverride = UIMaterialController.GetGrayMaterial(true);
        if (NotAvailableHeroLabel is { } label && HeroSelectPanel.UnlockStage(heroId) is { } stage)
        {
            label.SceneObject.SetActive(true);
            label.Text = string.Format(CultureInfo.InvariantCulture, UnlockText, stage);
        }
    }
}
