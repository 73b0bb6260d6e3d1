using Brisklund.Battle.Mission;
using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes.Preview;
using Brisklund.Progression.Analytics;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Brisklund.Heroes.List;

/// <summary>
/// One party place of the battle screen's upgrade list. An empty place offers hiring: its press opens the hero
/// selection as the footer's Heroes panel, whose choice is hired into the hire-slot row (<see cref="ButtonSetForHire"/>);
/// a place with a hero shows its level, the price of the next level and the damage per second it adds, and its press
/// levels the hero up. Every purchase goes to the server, which decides it: the price is that of the chosen hero's own
/// row of the hero list, and the server puts a hired hero in the lowest free place. The row observes the player's
/// heroes and gold and is drawn at most once a frame, after the frame's answers.
/// </summary>
public sealed class HeroListEntry : Component
{
    public const string HireText = "HIRE!";
    public const string DpsFormat = "+ {0} DPS";
    public const string LevelUpFailedText = "Failed level up hero {0}";
    public const string HireFailedText = "Failed hire hero {0}";

    /// <summary>The badge tree's root of the heroes' badges; a hero's is {100, hero id}.</summary>
    public const int BadgeRoot = 100;

    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    private HeroInfo _info = new();
    private bool _started;
    private FrameRedraw? _redraw;
    private IHeroCombatModel? _drawnModel;

    /// <summary>Raised with the hero's id after each level-up the server answered.</summary>
    public static event Action<short>? OnHeroLevelUp
    {
        add => s_class.Value.LevelUp += value;
        remove => s_class.Value.LevelUp -= value;
    }

    /// <summary>The live rows, in the order they were first activated.</summary>
    public static new IReadOnlyList<HeroListEntry> Exists => s_class.Value.Rows;

    /// <summary>The one empty row that offers hiring now, or none.</summary>
    public static HeroListEntry? ButtonSetForHire
    {
        get => Live(s_class.Value.HireSlot);
        private set => s_class.Value.HireSlot = value;
    }

    /// <summary>The party place the row stands for, 1 to <see cref="AccountState.MAX_PARTY_SIZE"/>.</summary>
    public byte Index { get; set; }

    /// <summary>The hire or level-up button (`_button`).</summary>
    public ButtonAction? Button { get; set; }

    /// <summary>The portrait's button (`_portraitButton`) and its picture.</summary>
    public ButtonAction? PortraitButton { get; set; }

    public Image? Portrait { get; set; }

    /// <summary>The level badge, hidden while the place is empty (`_levelCircle`).</summary>
    public SceneObject? LevelCircle { get; set; }

    public Label? Level { get; set; }

    public Label? PriceText { get; set; }

    public Label? DpsText { get; set; }

    /// <summary>The hero's stars (`starUiElements`).</summary>
    public StarsUiElements? Stars { get; set; }

    /// <summary>The hero's ultimate button (`_ultimate`).</summary>
    public UltimateAbilityIcon? Ultimate { get; set; }

    /// <summary>The row's badge (`_notificatorUi`).</summary>
    public NotificatorUINode? NotificatorUi { get; set; }

    /// <summary>The price's colour while it cannot be paid (`_redTextColor`).</summary>
    public Color RedTextColor { get; set; } = new(0.9f, 0.2f, 0.2f);

    /// <summary>The button's face on an empty and on an occupied place.</summary>
    public Sprite? HireButtonSprite { get; set; }

    public Sprite? UpdateButtonSprite { get; set; }

    /// <summary>The portrait of a hero by id; none leaves the portrait as it is.</summary>
    public Func<short, Sprite?>? PortraitOf { get; set; }

    /// <summary>The last shown affordable state (`canBuyCached`).</summary>
    public bool CanBuyCached { get; private set; }

    /// <summary>Forces the next icon refresh (`forceRedrawPrice`); true when the row is made.</summary>
    public bool ForceRedrawPrice { get; set; } = true;

    /// <summary>Whether the row shows a hired hero (`iconHavePortrait`).</summary>
    public bool IconHavePortrait { get; private set; }

    /// <summary>How many times the row has been drawn since it first became active.</summary>
    public int Draws => _redraw?.Draws ?? 0;

    /// <summary>
    /// The place's hero, or a blank hero (level 0, no place, no combat object) while the place is empty. Setting it
    /// shows it and binds the ultimate button and the stars to it.
    /// </summary>
    public HeroInfo Info
    {
        get => _info;
        set
        {
            _info = value ?? throw new ArgumentNullException(nameof(value));
            UpdateHeroFromInfo();
            Ultimate?.SetHeroInfo(value);
            Stars?.UpdateStars(value);
        }
    }

    private static UserInfo User => AccountState.User;

    /// <summary>The heroes the stage reached has unlocked and the player does not own, in unlock order.</summary>
    public static IEnumerable<short> AvailableHeroes() =>
        UnlockHeroHelper.UnlockedHeroIds(User.Stage).Where(id => User.GetHeroById(id) is null);

    /// <summary>What a hero costs at a level, from the hero's own row of the hero list: level 0 is its hire.</summary>
    public static ItemIdCount PriceOf(short heroId, int level) =>
        HeroHelper.Price(level, HeroesListGSI.Instance.Get(unchecked((byte)heroId)), EffectAggregator.Instance, heroId);

    /// <summary>Whether the player holds a price's amount of its currency.</summary>
    public static bool CanPay(ItemIdCount price) => User.GetCurrencyByID(price.ItemId) >= price.Count;

    /// <summary>
    /// The price shown at a level: the next level of the place's hero, or, on an empty place, the cheapest hire of
    /// the heroes ready to hire (none while no hero is).
    /// </summary>
    public ItemIdCount? Price(int level)
    {
        if (IsHired)
        {
            return PriceOf(_info.StorageId, level);
        }

        ItemIdCount? cheapest = null;
        foreach (var id in AvailableHeroes())
        {
            var price = PriceOf(id, 0);
            if (cheapest is not { } known || price.Count < known.Count)
            {
                cheapest = price;
            }
        }

        return cheapest;
    }

    /// <summary>Whether the price at the level can be paid; never on an empty place while no hero is ready to hire.</summary>
    public bool CanBuy(int level) => Price(level) is { } price && CanPay(price);

    /// <summary>Whether a hero is unlocked by the stage reached and not owned.</summary>
    public static bool HaveAvailableHero() => AvailableHeroes().Any();

    /// <summary>Whether the row shows a hero of the party.</summary>
    public bool IsHired { get; private set; }

    /// <summary>Fills the row from the player's state and subscribes it; runs once, at the row's first frame.</summary>
    public void InitializeHeroEntry()
    {
        if (User.GetHeroByOrder(Index) is { } hero)
        {
            ShowHired(hero);
        }
        else
        {
            _info = new HeroInfo();
            Stars?.UpdateStars(_info);
            UpdateHeroForHire();
        }

        s_class.Value.Rows.Add(this);
    }

    /// <summary>The labels of an occupied place: level, next price, the damage one more level adds; then the button.</summary>
    public void UpdateHeroFromInfo()
    {
        if (PortraitOf?.Invoke(_info.StorageId) is { } portrait && Portrait is not null)
        {
            Portrait.Sprite = portrait;
        }

        SetText(Level, _info.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(PriceText, Price(_info.Level) is { } price ? CustomDoubleParser.ToString(price.Count) : "");
        _drawnModel = _info.HeroModel;
        SetText(DpsText, _info.HeroModel is HeroCombatController combat && _info.Stats is { } stats
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, DpsFormat, CustomDoubleParser.ToString(Stats.DPSIncrease(combat.Stats, stats)))
            : HireText);
        CheckIcon();
    }

    /// <summary>An empty place: its presses open the selection, no level badge or stars, the hire price and "HIRE!".</summary>
    public void UpdateHeroForHire()
    {
        // Replaced, not added: a refreshed row opens the selection once per press.
        if (Button is not null)
        {
            Button.OnClick = ShowHireButtons;
        }

        if (PortraitButton is not null)
        {
            PortraitButton.OnClick = ShowHireButtons;
        }

        IconHavePortrait = false;
        LevelCircle?.SetActive(false);
        Stars?.ToggleStarPanel(false);
        SetText(PriceText, Price(0) is { } price ? CustomDoubleParser.ToString(price.Count) : "");
        SetText(DpsText, HireText);
        CheckIcon();
    }

    /// <summary>
    /// The affordable state. An occupied place shows whether its next level can be paid. Of the empty places only the
    /// hire slot can show affordable, and only once the tutorial waits for a new hero and a hero is ready to hire; the
    /// first empty row to check while no row holds the slot takes it.
    /// </summary>
    public void CheckIcon()
    {
        var affordable = CanBuy(_info.Level);
        bool shown;
        if (IsHired)
        {
            shown = affordable;
        }
        else if (ButtonSetForHire is { } slot && !ReferenceEquals(slot, this))
        {
            shown = false;
        }
        else
        {
            var step = TutorialManager.CurrentStep;
            shown = affordable && HaveAvailableHero() && step >= TutorialStepsType.Step4_WaitForNewHero;
            if (shown && step == TutorialStepsType.Step4_WaitForNewHero)
            {
                ArmHireHint();
            }

            ButtonSetForHire = this;
        }

        if (shown == CanBuyCached && !ForceRedrawPrice)
        {
            return;
        }

        ForceRedrawPrice = false;
        CanBuyCached = shown;
        UpdateIcon();
    }

    /// <summary>The button's face, the price's colour and the button's grey; the button stays pressable, the press checks the price.</summary>
    public void UpdateIcon()
    {
        if (Button?.GetComponent<Image>() is { } image)
        {
            if ((_info.Level != 0 ? UpdateButtonSprite : HireButtonSprite) is { } face)
            {
                image.Sprite = face;
            }

            image.MaterialOverride = UIMaterialController.GetGrayMaterial(!CanBuyCached);
        }

        if (PriceText is not null)
        {
            PriceText.Color = CanBuyCached ? Color.White : RedTextColor;
        }
    }

    /// <summary>Asks the server for the hero's next level; below its price nothing is sent.</summary>
    public void LevelUpAction()
    {
        if (!IsHired || !CanBuy(_info.Level))
        {
            return;
        }

        var heroId = _info.StorageId;
        CustomNetwork.Operations.UpgradeHeroLevelOp.SendRequest(
            new UpgradeHeroLevelRequest(heroId),
            OnLevelUpAction,
            code =>
            {
                Log.w(LevelUpFailedText, (CustomErrorCode)code);
                ShowStateAgain();
            });
    }

    /// <summary>
    /// A level bought. The new level, the gold and the stats come with the answer's returned changes, after this, and
    /// the row draws them at the end of the frame.
    /// </summary>
    public void OnLevelUpAction(UpgradeHeroLevelResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var heroId = _info.StorageId;
        s_class.Value.LevelUp?.Invoke(heroId);
        AnalyticsManager.SendHeroEvent(AnalyticsManager.EventType.LevelUp, heroId, response.HeroLevel);
    }

    /// <summary>
    /// The press of an empty place: the hero selection opens as the footer's Heroes panel, and fills itself with the
    /// hire action of the hire-slot row, not necessarily this one.
    /// </summary>
    public void ShowHireButtons() => UiPanelSwitch.ForceOpenPanel(UiPanelSwitch.SwitchPanelTypes.Quests);

    /// <summary>Hires the chosen hero for its own row's hire price; below that price nothing is sent.</summary>
    public void HireAction(short heroId)
    {
        if (!CanPay(PriceOf(heroId, 0)))
        {
            return;
        }

        CustomNetwork.Operations.BuyHeroOp.SendRequest(
            new BuyHeroRequest(heroId),
            null,
            code =>
            {
                Log.w(HireFailedText, (CustomErrorCode)code);
                ShowStateAgain();
            },
            // After the answer's returned changes: the hero is then the player's, at the place the server gave it.
            () =>
            {
                OnHireAction(heroId);
                ForceRedrawPrice = true;
                CheckIcon();
            });
    }

    /// <summary>
    /// A hire the server answered, its changes applied: reported, the tutorial's hiring step passed, and the hero
    /// shown in the row of the place the server gave it, joined to the battle, then presented on the summon stage.
    /// </summary>
    public void OnHireAction(short heroId)
    {
        AnalyticsManager.SendHeroEvent(AnalyticsManager.EventType.Buy, heroId, 0);
        if (TutorialManager.CurrentStep <= TutorialStepsType.Step5_HireNewHero)
        {
            TutorialManager.PassTutorialStep(TutorialStepsType.Step5_HireNewHero, false);
            TutorialManager.HideTutorialElements();
        }

        if (ReferenceEquals(ButtonSetForHire, this))
        {
            ButtonSetForHire = null;
        }

        // Another empty row takes the hire slot at its next draw.
        foreach (var row in Exists)
        {
            row._redraw?.Mark();
        }

        if (User.GetHeroById(heroId) is not { } hero)
        {
            Log.e("The hired hero {0} is not the player's", heroId);
            return;
        }

        var place = Exists.FirstOrDefault(row => row.Index == hero.Order && !row.IsHired);
        if (place is null)
        {
            Log.w("The hired hero {0} has no free row at place {1}", heroId, hero.Order);
            return;
        }

        place.Join(hero);
        SummonHeroEffect.Instance?.Play(heroId, null);
    }

    /// <summary>
    /// The player's heroes changed: a record that replaced the row's hero takes over its combat object. The row is
    /// drawn at the end of the frame.
    /// </summary>
    public void OnEntryChanged()
    {
        if (IsHired && User.GetHeroById(_info.StorageId) is { } owned && !ReferenceEquals(owned, _info) && _info.HeroModel is { } model)
        {
            owned.HeroModel = model;
            _info = owned;
            Ultimate?.SetHeroInfo(owned);
            Stars?.UpdateStars(owned);
        }
    }

    // At the first frame, not at the activation: the list tells a copy its place after making it.
    protected override void OnStarted()
    {
        _started = true;
        _redraw = new FrameRedraw(Draw)
            .Observe(handler => User.HeroEntryChanged += handler, handler => User.HeroEntryChanged -= handler)
            .Observe(handler => User.CurrencyCountChanged += handler, handler => User.CurrencyCountChanged -= handler)
            .Observe(handler => User.StageChanged += handler, handler => User.StageChanged -= handler);
        InitializeHeroEntry();
    }

    protected override void OnAfterFrame()
    {
        // The party may join the battle after the rows are made; the damage text follows the combat object.
        if (IsHired && !ReferenceEquals(_drawnModel, _info.HeroModel))
        {
            _redraw?.Mark();
        }

        _redraw?.DrawIfMarked();
    }

    protected override void OnDestroyed()
    {
        if (!_started)
        {
            return;
        }

        _redraw?.Unbind();
        s_class.Value.Rows.Remove(this);
        if (ReferenceEquals(s_class.Value.HireSlot, this))
        {
            s_class.Value.HireSlot = null;
        }

        UiPanelSwitch.PanelSwitch -= TutorialManager.HireHeroHelpMethod;
    }

    private static HeroListEntry? Live(HeroListEntry? row) => EngineObject.Exists(row) ? row : null;

    /// <summary>The tutorial's hire hint: on the battle view it passes the waiting step now, else at the next switch back to it.</summary>
    private static void ArmHireHint()
    {
        if (UiPanelSwitch.CurrentSwitch?.SwitchType == UiPanelSwitch.SwitchPanelTypes.Placeholder)
        {
            TutorialManager.HireHeroHelpMethod(UiPanelSwitch.SwitchPanelTypes.Placeholder);
            return;
        }

        // Hooked once however often the rows check.
        UiPanelSwitch.PanelSwitch -= TutorialManager.HireHeroHelpMethod;
        UiPanelSwitch.PanelSwitch += TutorialManager.HireHeroHelpMethod;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void Draw()
    {
        OnEntryChanged();
        if (IsHired)
        {
            UpdateHeroFromInfo();
        }
        else
        {
            UpdateHeroForHire();
        }
    }

    /// <summary>A refused purchase: the row shows the player's state as it stands.</summary>
    private void ShowStateAgain()
    {
        ForceRedrawPrice = true;
        _redraw?.Mark();
    }

    /// <summary>A hired hero takes the place: rank 1 at least, into the battle at its slot, and the row in level mode.</summary>
    private void Join(HeroInfo hero)
    {
        if (hero.Rank == 0)
        {
            hero.Rank = 1;
        }

        if (SingleMissionScene.Instance is { } mission)
        {
            hero.HeroModel = mission.AddHero(hero);
        }

        ShowHired(hero);
        // The battle's placement hands the new body to the preview rig already; a figure is made only when it did not.
        if (hero.HeroModel is { } model && TextureCameraController.Instance is { } previews && !previews.Models.ContainsKey(hero.StorageId))
        {
            previews.AddModel(model, hero.StorageId);
        }

        ForceRedrawPrice = true;
        CheckIcon();
    }

    /// <summary>The row in level mode for its hero: level-up and hero panel presses, badge, level and stars shown.</summary>
    private void ShowHired(HeroInfo hero)
    {
        IsHired = true;
        LevelCircle?.SetActive(true);
        Stars?.ToggleStarPanel(true);
        // Replaced, not added: the presses of the hire mode go.
        if (Button is not null)
        {
            Button.OnClick = LevelUpAction;
        }

        if (PortraitButton is not null)
        {
            PortraitButton.OnClick = () => BattleUI.Instance?.ShowHeroPanel(_info);
            PortraitButton.Button.Interactable = true;
        }

        IconHavePortrait = true;
        NotificatorUi?.Init(BadgeRoot, hero.StorageId);
        Info = hero;
    }

    private sealed class ClassState
    {
        public readonly List<HeroListEntry> Rows = [];
        public HeroListEntry? HireSlot;
        public Action<short>? LevelUp;
    }
}
