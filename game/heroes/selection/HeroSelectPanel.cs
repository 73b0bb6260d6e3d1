using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Brisklund.VisualEffects;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Heroes.Selection;

/// <summary>Where a hero stands in the selection.</summary>
public enum HeroSelectKind
{
    /// <summary>In the party.</summary>
    Party = 0,

    /// <summary>Owned, in no party place.</summary>
    Owned = 1,

    /// <summary>Unlocked by the stage reached and not owned: it can be hired.</summary>
    ReadyToHire = 2,

    /// <summary>Not unlocked yet.</summary>
    Locked = 3,
}

/// <summary>
/// The hero selection, the footer's Heroes panel: every hero of the game, the party first, then the heroes owned
/// outside the party, then those the stage reached unlocks (with their price and a hire button), then the locked
/// ones with the stage that unlocks them, each group in the unlock grid's order. Opened by a hero row with that row's
/// hire action, or by the footer with the hire action of the hire-slot row; without one the hire buttons are off.
/// </summary>
public sealed class HeroSelectPanel : Component
{
    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    private readonly List<HeroSelectUiElement> _heroSelectUiElements = [];
    private int _headerSiblingIndex = -1;
    private bool _showPending;
    private Action<short>? _pendingAction;

    /// <summary>The panel, once made.</summary>
    public static HeroSelectPanel? Instantiate => Exists(s_class.Value.Instance) ? s_class.Value.Instance : null;

    /// <summary>The number of party heroes the last fill counted.</summary>
    public static byte BuyedHero
    {
        get => s_class.Value.BuyedHero;
        private set => s_class.Value.BuyedHero = value;
    }

    /// <summary>
    /// The hire action of the hire-slot row, which a selection opened from the footer takes; none, or one that gives
    /// none, leaves the hire buttons off. The hero rows set it.
    /// </summary>
    public static Func<Action<short>?>? HireSlotAction
    {
        get => s_class.Value.HireSlotAction;
        set => s_class.Value.HireSlotAction = value;
    }

    /// <summary>The bar over the panels that takes this panel's place among its siblings while the panel shows.</summary>
    public Transform? HeaderCanvas { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>Where the elements go.</summary>
    public Transform? Container { get; set; }

    /// <summary>The element's template.</summary>
    public Template? HeroSelectPrefab { get; set; }

    /// <summary>The elements of the last fill, in their order.</summary>
    public IReadOnlyList<HeroSelectUiElement> Elements => _heroSelectUiElements;

    /// <summary>The hire action the elements were filled with, or none.</summary>
    public Action<short>? HireAction { get; private set; }

    /// <summary>
    /// The heroes in the order the panel lists them, each with its place: the unlock grid's heroes (then owned heroes
    /// the grid lacks) grouped as party, owned outside the party, ready to hire and locked, in that order.
    /// </summary>
    public static IReadOnlyList<(short HeroId, HeroSelectKind Kind)> Order()
    {
        var user = AccountState.User;
        var ids = new List<short>();
        var grid = HeroUnlockGSI.Instance;
        foreach (var stage in grid.Keys)
        {
            var heroId = grid.Values[stage].HeroId;
            if (heroId > 0 && !ids.Contains(heroId))
            {
                ids.Add(heroId);
            }
        }

        foreach (var owned in user.Heroes.Keys)
        {
            if (!ids.Contains(owned))
            {
                ids.Add(owned);
            }
        }

        var unlocked = UnlockHeroHelper.UnlockedHeroIds(user.Stage).ToHashSet();
        return ids.Select(id => (id, KindOf(user, unlocked, id))).OrderBy(entry => entry.Item2).ToList();
    }

    /// <summary>The stage whose unlock row first names the hero, or none.</summary>
    public static short? UnlockStage(short heroId)
    {
        var grid = HeroUnlockGSI.Instance;
        foreach (var stage in grid.Keys)
        {
            if (grid.Values[stage].HeroId == heroId)
            {
                return stage;
            }
        }

        return null;
    }

    /// <summary>Whether every party place is taken, when the server would put a hire outside the party.</summary>
    public static bool PartyIsFull() => AccountState.User.Heroes.Values.Count(hero => hero.Order != 0) >= AccountState.MAX_PARTY_SIZE;

    /// <summary>
    /// Opens the panel as the footer's Heroes panel and fills it with <paramref name="hireAction"/>, in place of what
    /// an earlier show put there.
    /// </summary>
    public void Show(Action<short>? hireAction)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            Fill(hireAction);
            return;
        }

        _showPending = true;
        _pendingAction = hireAction;
        ForceOpenPanel(SwitchPanelTypes.Quests);
        if (_showPending)
        {
            // No footer switch opened it (a panel on its own, as in a test): it opens itself.
            SceneObject.SetActive(true);
        }
    }

    /// <summary>Empties the panel, turns the world's drawing back on and returns the footer to the battle view.</summary>
    public void Close()
    {
        Clear();
        HireAction = null;
        CameraControll.SetActiveRender(true);
        if (CurrentSwitch is { SwitchType: SwitchPanelTypes.Quests } && DefaultSwitch is { } battle && Panels.TryGetValue(SwitchPanelTypes.Quests, out var panel)
            && ReferenceEquals(panel, SceneObject))
        {
            battle.SwitchPanel();
        }

        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnCreated()
    {
        s_class.Value.Instance = this;
        if (HeaderCanvas is { } header)
        {
            _headerSiblingIndex = header.GetSiblingIndex();
        }

        // Made closed: what opening does (the tutorial's hints hidden at the hire step, the fill) waits for an opening.
        SceneObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        var inHireStep = TutorialManager.CurrentStep == TutorialStepsType.Step5_HireNewHero;
        if (CloseButton is { } close)
        {
            close.Interactable = !inHireStep;
        }

        if (inHireStep)
        {
            TutorialManager.HideTutorialElements();
        }

        if (HeaderCanvas is { } header && _headerSiblingIndex >= 0)
        {
            header.SetSiblingIndex(Transform.GetSiblingIndex());
        }

        // Opened by a show, the panel takes the show's action; opened by the footer, the hire-slot row's.
        var action = _showPending ? _pendingAction : HireSlotAction?.Invoke();
        _showPending = false;
        _pendingAction = null;
        Fill(action);
    }

    protected override void OnDisabled()
    {
        if (HeaderCanvas is { } header && _headerSiblingIndex >= 0 && Exists(header))
        {
            header.SetSiblingIndex(_headerSiblingIndex);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_class.Value.Instance, this))
        {
            s_class.Value.Instance = null;
        }
    }

    /// <summary>Where the hero stands for the player now.</summary>
    public static HeroSelectKind KindOf(short heroId) =>
        KindOf(AccountState.User, UnlockHeroHelper.UnlockedHeroIds(AccountState.User.Stage).ToHashSet(), heroId);

    private static HeroSelectKind KindOf(UserInfo user, HashSet<short> unlocked, short id) => user.GetHeroById(id) switch
    {
        { Order: not 0 } => HeroSelectKind.Party,
        not null => HeroSelectKind.Owned,
        null when unlocked.Contains(id) => HeroSelectKind.ReadyToHire,
        _ => HeroSelectKind.Locked,
    };

    private void Fill(Action<short>? hireAction)
    {
        Clear();
        HireAction = hireAction;
        var order = Order();
        BuyedHero = (byte)order.Count(entry => entry.Kind == HeroSelectKind.Party);
        if (HeroSelectPrefab is not { } template)
        {
            return;
        }

        var parent = Container ?? Transform;
        foreach (var (heroId, kind) in order)
        {
            var made = template.Instantiate(parent);
            made.SetActive(true);
            var element = made.GetComponent<HeroSelectUiElement>() ?? made.AddComponent<HeroSelectUiElement>();
            element.Init(heroId, kind, hireAction, this);
            _heroSelectUiElements.Add(element);
        }
    }

    private void Clear()
    {
        foreach (var element in _heroSelectUiElements)
        {
            if (Exists(element))
            {
                // Detached at once, so a fill in the same frame lays out only its own elements.
                element.Transform.SetParent(null, worldPositionStays: false);
                Destroy(element.SceneObject);
            }
        }

        _heroSelectUiElements.Clear();
    }

    private sealed class ClassState
    {
        public HeroSelectPanel? Instance;
        public byte BuyedHero;
        public Func<Action<short>?>? HireSlotAction;
    }
}
