using System.Globalization;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Settings;
using Brisklund.Engine.UI;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Protocol.Calls;
using Quenlor.Common;
using Quenlor.Logger;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The potion panel: the stock's nine places (one large, two medium, six small), the selected potion's tooltip with its
/// use and sell buttons, and the running potions' previews and list. A use or a throw-away goes to the server, and the
/// potion's place empties at once; a refusal shows the potion in its place again. A drunk potion starts to work
/// (<see cref="RunningPotions"/>) on the use answer, timed by its duration until the server's end arrives.
/// </summary>
public sealed class PotionManager : UIBehaviour, IPotionPanel
{
    /// <summary>The first branch of a potion's badge path; the potion's id follows it.</summary>
    public const int PotionBadgeBranch = 1;

    /// <summary>The price the sell button shows.</summary>
    public const int SellCost = 10;

    public const string PotionDestroyedLine = "Potion destroyed!";

    private static readonly RunLocal<PotionManager?> s_instance = new(() => null);
    private static readonly RunLocal<Action<PotionDTO>?> s_onPotionUsed = new(() => null);

    private readonly Dictionary<PotionSlot, PotionSlotUI> _potionsDict = [];
    private UserInfo? _listenedUser;

    /// <summary>Raised with the potion for each use the server answered; the quests count it.</summary>
    public static event Action<PotionDTO> OnPotionUsed
    {
        add => s_onPotionUsed.Value += value;
        remove => s_onPotionUsed.Value -= value;
    }

    /// <summary>The panel made last, or none once it is gone.</summary>
    public static PotionManager? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The selected potion's description with its buttons (`_toolTip`).</summary>
    public PotionInfoToolTip? ToolTip { get; set; }

    /// <summary>The places (`_potionsUI`); a later place of one slot replaces an earlier one.</summary>
    public List<PotionSlotUI> PotionsUI { get; } = [];

    /// <summary>The running potions' previews (`_activePotionPreviewSubPanel`).</summary>
    public ActivePotionSubPanel? ActivePotionPreviewSubPanel { get; set; }

    /// <summary>The list of running potions (`_potionEntrySubPanel`).</summary>
    public PotionEntrySubPanel? PotionEntrySubPanel { get; set; }

    /// <summary>The potion whose tooltip is open or opening, none once it is used, thrown away or put away.</summary>
    public PotionDTO? SelectedPotion { get; private set; }

    public IReadOnlyDictionary<PotionSlot, PotionSlotUI> Places => _potionsDict;

    /// <summary>The potions the state holds as running, with their end ahead, start to work; the ones at work go on.</summary>
    public static void SetActivePotions() => RunningPotions.Current.StartRunning(AccountState.User.Potions);

    /// <summary>
    /// The potion counts from its start: a running one to the server's end, any other to now and its duration. Its
    /// place is kept as the one its running icon shows.
    /// </summary>
    public static PotionTimer? OnUsePotion(PotionDTO potion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        var end = PotionHelper.IsRunning(potion.Slot)
            ? potion.ExpiredAt
            : CustomDate.Now + PotionHelper.RunSeconds(PotionHelper.GetType(potion.Slot) ?? PotionType.None, potion.PercentageOfDistribution);
        // Before the start: the views that show it as it starts read its icon.
        SavePotionSprite(potion.Id, potion.Slot);
        return RunningPotions.Current.Start(potion, end);
    }

    /// <summary>The icon a running potion shows: the one of the place it was drunk from.</summary>
    public static Sprite? GetSavedPotionSprite(long id)
    {
        var slot = (PotionSlot)StoredSettings.GetInt(StoredSlotKey(id), 0);
        if (slot != PotionSlot.New)
        {
            return PotionIconsScriptable.GetSprite(slot);
        }

        // Drunk on another device, or before this one kept places: the icon of its running place's size.
        return AccountState.User.Potions.Find(potion => potion.Id == id) is { } held ? GetPotionSprite(held) : null;
    }

    public static void SavePotionSprite(long id, PotionSlot slot) => StoredSettings.SetInt(StoredSlotKey(id), (int)slot);

    /// <summary>A potion's icon by its place: a stock place's own; a running place the first stock place of its size; else the large place's.</summary>
    public static Sprite? GetPotionSprite(PotionDTO potion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        return PotionIconsScriptable.GetSprite(potion.Slot switch
        {
            PotionSlot.ActiveLarge => PotionSlot.SlotLarge1,
            PotionSlot.ActiveMedium => PotionSlot.SlotMedium1,
            PotionSlot.ActiveSmall => PotionSlot.SlotSmall1,
            var slot when (byte)slot is > 10 and < (byte)PotionSlot.Active => slot,
            _ => PotionSlot.SlotLarge1,
        });
    }

    /// <summary>
    /// Shows the state's potions in their places and counts the running ones afresh: every potion amount and timer is
    /// dropped, and the potions running with their end ahead start again, each once.
    /// </summary>
    public void PopulatePotions()
    {
        var running = RunningPotions.Current;
        running.Clear();
        SetActivePotions();
        // The places show exactly the potions held: one thrown away or used elsewhere leaves its place empty.
        foreach (var place in _potionsDict.Values)
        {
            place.InitEmpty();
        }

        foreach (var potion in AccountState.User.Potions)
        {
            AddPotion(potion);
        }
    }

    /// <summary>Shows a potion in its place, with its badge; a potion of no place (a running one) shows nowhere.</summary>
    public void AddPotion(PotionDTO potion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        if (!_potionsDict.TryGetValue(potion.Slot, out var place))
        {
            return;
        }

        place.SceneObject.SetActive(true);
        place.Init(potion, OnPotionSelect);
        place.Notificator?.Init(PotionBadgeBranch, (int)potion.Id);
    }

    /// <summary>Drinks the selected potion: sent, and its place empties at once.</summary>
    public void UsePotions()
    {
        if (SelectedPotion is not { } potion)
        {
            return;
        }

        // The answer's handlers take the potion as it was sent: once the answer's changes are in, its slot is a running one.
        CustomNetwork.Operations.PotionUseOp.SendRequest(
            new PotionUseRequest(potion.Slot),
            _ =>
            {
                AnalyticsManager.SendPotionEvent(AnalyticsManager.EventType.Use, potion.Id, potion.Effect);
                AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.use_potion);
                OnUsePotion(potion);
                s_onPotionUsed.Value?.Invoke(potion);
            },
            code => Refused("PotionUse", code, potion),
            () => FollowServer(potion.Id));
        LeavePlace(potion);
    }

    /// <summary>Throws the selected potion away: sent, and its place empties at once.</summary>
    public void DestroyPotion()
    {
        if (SelectedPotion is not { } potion)
        {
            return;
        }

        CustomNetwork.Operations.PotionDestroyOp.SendRequest(
            new PotionDestroyRequest(potion.Slot),
            _ =>
            {
                AnalyticsManager.SendPotionEvent(AnalyticsManager.EventType.Destroy, potion.Id, potion.Effect);
                AccountState.User.Potions.RemoveAll(held => held.Id == potion.Id);
                Log.i(PotionDestroyedLine);
            },
            code => Refused("PotionDestroy", code, potion));
        LeavePlace(potion);
    }

    /// <summary>
    /// Shows the previews (false) or the list of running potions (true), the tooltip put away; the list only while a
    /// potion works.
    /// </summary>
    public void ShowPotionsEntrySubPanel(bool show)
    {
        if (show && RunningPotions.Current.Timers.Count == 0)
        {
            return;
        }

        ToolTip?.HideImmediately();
        SelectedPotion = null;
        ActivePotionPreviewSubPanel?.SceneObject.SetActive(!show);
        PotionEntrySubPanel?.SceneObject.SetActive(show);
    }

    protected override void OnCreated()
    {
        // The panel starts closed, so its opening is the footer's: only then does it ask for the potions.
        SceneObject.SetActive(false);
        s_instance.Value = this;
        foreach (var place in PotionsUI)
        {
            _potionsDict[place.Slot] = place;
        }

        RequestHelper.PotionPanel = this;
        PopulatePotions();
    }

    protected override void OnEnabled()
    {
        _listenedUser = AccountState.User;
        _listenedUser.OnPotionsAddedInfo += AddPotion;
        RequestHelper.GetPotions(null);
        PopulatePotions();
        ShowPotionsEntrySubPanel(false);
    }

    protected override void OnDisabled()
    {
        if (_listenedUser is not null)
        {
            _listenedUser.OnPotionsAddedInfo -= AddPotion;
            _listenedUser = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(RequestHelper.PotionPanel, this))
        {
            RequestHelper.PotionPanel = null;
        }

        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    private static string StoredSlotKey(long id) => string.Create(CultureInfo.InvariantCulture, $"Potion{id}");

    /// <summary>The server's end, once the answer's changes made the potion a running one.</summary>
    private static void FollowServer(long id)
    {
        if (AccountState.User.Potions.Find(held => held.Id == id) is { } held && PotionHelper.IsRunning(held.Slot))
        {
            RunningPotions.Current.Follow(id, held.ExpiredAt);
        }
    }

    private void OnPotionSelect(PotionDTO? potion)
    {
        if (potion is null)
        {
            return;
        }

        // By id: a potions answer gives new records of the same potions.
        if (potion.Id == SelectedPotion?.Id)
        {
            SelectedPotion = null;
            ToolTip?.Hide(null);
            return;
        }

        if (SelectedPotion is not null && ToolTip is not null)
        {
            ToolTip.Hide(() => ShowToolTip(potion));
        }
        else
        {
            ShowToolTip(potion);
        }

        // The one selected now is the one the buttons act on, while the tooltip still closes over the former one.
        SelectedPotion = potion;
        NotificatorManager.RemoveNotification(PotionBadgeBranch, (int)potion.Id);
    }

    private void ShowToolTip(PotionDTO potion)
    {
        if (ToolTip is null || !_potionsDict.TryGetValue(potion.Slot, out var place))
        {
            return;
        }

        var description = PotionHelper.GetDescription(potion.Effect, PotionHelper.GetType(potion.Slot) ?? PotionType.None, potion.PercentageOfDistribution);
        ToolTip.Show(place, description, null, SellCost, UsePotions, DestroyPotion);
        SelectedPotion = potion;
    }

    /// <summary>The potion leaves its place as it is sent: the place empties and the tooltip closes.</summary>
    private void LeavePlace(PotionDTO potion)
    {
        SelectedPotion = null;
        if (_potionsDict.TryGetValue(potion.Slot, out var place))
        {
            place.InitEmpty();
        }

        ToolTip?.Hide(null);
    }

    /// <summary>The server refused: the potion is still held where it was, so it shows there again.</summary>
    private void Refused(string operation, short code, PotionDTO potion)
    {
        Log.e("{0} failed: {1}", operation, RequestHelper.CodeName(code));
        if (Exists(this) && AccountState.User.Potions.Find(held => held.Id == potion.Id) is { } held)
        {
            AddPotion(held);
        }
    }
}
