using System.Globalization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Tests.Support;

/// <summary>
/// Stands in for the screens, badges and analytics of one player state and records, in one list, what they
/// were asked and which events the state raised, so that a test can read both orders and counts.
/// </summary>
internal sealed class StateJournal : IPlayerAnalytics, IPlayerBadges, IResourceNotifications
{
    private readonly List<string> _entries = [];

    private StateJournal(UserInfo user)
    {
        User = user;
    }

    public UserInfo User { get; }

    public IReadOnlyList<string> Entries => _entries;

    /// <summary>A new player state whose hooks are this journal, with every event of the state recorded.</summary>
    public static StateJournal ForNewUser()
    {
        var hooks = new PlayerStateHooks();
        var journal = new StateJournal(new UserInfo { Hooks = hooks });
        hooks.Analytics = journal;
        hooks.Badges = journal;
        hooks.ResourceNotifications = journal;
        journal.Subscribe();
        return journal;
    }

    public void Clear() => _entries.Clear();

    public void Record(string entry) => _entries.Add(entry);

    /// <summary>Drops the journal's own currency subscription, so that the state finds no subscriber.</summary>
    public void UnsubscribeCurrency() => User.CurrencyCountChanged -= OnCurrencyCountChanged;

    public void SubscribeCurrency() => User.CurrencyCountChanged += OnCurrencyCountChanged;

    public void StageProgress(int stage) => Record($"analytics stage {stage}");

    public void UpdateCurrency(CountableItemDTO item) => Record($"analytics currency {item.BaseItemId} {Text(item.Count)} held {Text(User.GetCurrencyByID(item.BaseItemId))}");

    public void UpdateCountableItem(CountableItemDTO item) => Record($"analytics essence {item.BaseItemId} {Text(item.Count)}");

    public void UnlockArtifactSlot(int count) => Record($"analytics slot {count}");

    public void PotionCollected(long potionId, Effects effect) => Record($"analytics potion {potionId} {effect}");

    public void CheckArtefactUpgradeNotifications() => Record("badges artefacts");

    public void CheckSkillUpgradeNotifications() => Record("badges skills");

    public void CheckEquipmentUpgradeNotifications() => Record("badges equipment");

    public void AddNotification(params int[] path) => Record($"badge {string.Join(",", path)}");

    public void QueueNotification(short itemId, ItemType type, double change) => Record($"strip {itemId} {type} {Text(change)}");

    private void Subscribe()
    {
        SubscribeCurrency();
        User.ArtefactEntryChanged += () => Record($"event artefact slots {User.ArtefactSlots}");
        User.EquipableItemChanged += count => Record($"event essence {count}");
        User.StageChanged += () => Record($"event stage, reads {User.Stage}");
        User.HeroEntryChanged += () => Record("event heroes");
        User.OnPotionsAddedInfo += potion => Record($"event potion {potion.Id}");
        User.OnPotionsAdded += () => Record("event potions added");
        User.OnPotionsChanged += () => Record("event potions changed");
    }

    private void OnCurrencyCountChanged() => Record("event currency");

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
