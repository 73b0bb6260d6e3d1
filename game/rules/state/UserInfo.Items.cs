using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Quenlor.Logger;

namespace Common.Logic.Models;

public partial class UserInfo
{
    private readonly Dictionary<short, double> _rankingInventory = [];
    private readonly Dictionary<short, double> _currencyInventory = [];

    /// <summary>A currency count was stored and <see cref="CurrencyCountChanged"/> has not been raised for it yet.</summary>
    private bool _currencyItemChanged;

    /// <summary>
    /// Raised once at the end of an items update when a currency count was stored in it, or in an earlier
    /// update that found no subscriber.
    /// </summary>
    public event Action? CurrencyCountChanged;

    /// <summary>Raised when the unlocked artifact slots were set, before analytics hears of it.</summary>
    public event Action? ArtefactEntryChanged;

    /// <summary>Raised for each essence stored, with the new count, fraction dropped.</summary>
    public event Action<int>? EquipableItemChanged;

    public double Gold => GetCurrencyByID((short)CurrencyType.Gold);

    public double Crystal => GetCurrencyByID((short)CurrencyType.Crystal);

    public double Dust => GetCurrencyByID((short)CurrencyType.Dust);

    public double Fame => GetCurrencyByID((short)CurrencyType.Fame);

    /// <summary>The count of a currency; 0 for one never received.</summary>
    public double GetCurrencyByID(short id) => _currencyInventory.GetValueOrDefault(id);

    /// <summary>The essence counts by item id.</summary>
    public IReadOnlyDictionary<short, double> GetEquipable() => _rankingInventory;

    /// <summary>
    /// Stores new absolute item counts: currencies, essences, the tap level and the unlocked artifact slots.
    /// With <paramref name="updateAnalytic"/> (the returned changes, not the start-up sync) each currency and
    /// essence is reported and its change shown on the battle screen first.
    /// </summary>
    public void UpdateCountableItem(IEnumerable<CountableItemDTO>? list, bool updateAnalytic)
    {
        if (list is null)
        {
            Log.e("[UserInfo] ItemsCounter list null");
            return;
        }

        foreach (var item in list)
        {
            var id = item.BaseItemId;
            switch (ItemHelper.GetItemType(id))
            {
                case ItemType.Currency:
                    UpdateCurrency(item, updateAnalytic);
                    break;
                case ItemType.Essences:
                    UpdateEssence(item, updateAnalytic);
                    break;
                case ItemType.Progressing:
                    UpdateProgressing(item, updateAnalytic);
                    break;
                default:
                    Log.w("Item with id {0} not updated properly!", id);
                    break;
            }
        }

        if (_currencyItemChanged && CurrencyCountChanged is { } currencyCountChanged)
        {
            _currencyItemChanged = false;
            currencyCountChanged();
        }
    }

    private void UpdateCurrency(CountableItemDTO item, bool updateAnalytic)
    {
        var id = item.BaseItemId;
        if (updateAnalytic)
        {
            Hooks.Analytics?.UpdateCurrency(item);
            PushOnScreeNotification(id, ItemType.Currency, item.Count - GetCurrencyByID(id));
        }

        _currencyInventory[id] = item.Count;
        _currencyItemChanged = true;
        switch ((CurrencyType)id)
        {
            case CurrencyType.Crystal:
            case CurrencyType.Fame:
                Hooks.Badges?.CheckArtefactUpgradeNotifications();
                break;
            case CurrencyType.Dust:
                Hooks.Badges?.CheckSkillUpgradeNotifications();
                break;
        }
    }

    private void UpdateEssence(CountableItemDTO item, bool updateAnalytic)
    {
        var id = item.BaseItemId;
        if (updateAnalytic)
        {
            Hooks.Analytics?.UpdateCountableItem(item);
            PushOnScreeNotification(id, ItemType.Essences, item.Count - _rankingInventory.GetValueOrDefault(id));
        }

        _rankingInventory[id] = item.Count;
        Hooks.Badges?.CheckEquipmentUpgradeNotifications();
        EquipableItemChanged?.Invoke((int)item.Count);
    }

    private void UpdateProgressing(CountableItemDTO item, bool updateAnalytic)
    {
        switch ((ProgressingItem)item.BaseItemId)
        {
            case ProgressingItem.TapLevel:
                TapLevel = (short)(int)item.Count;
                break;
            case ProgressingItem.ArtifactUnlockedSlot:
                ArtefactSlots = (byte)(int)item.Count;
                ArtefactEntryChanged?.Invoke();
                if (updateAnalytic)
                {
                    Hooks.Analytics?.UnlockArtifactSlot(ArtefactSlots);
                }

                break;
        }
    }

    private void PushOnScreeNotification(short itemId, ItemType type, double count) =>
        Hooks.ResourceNotifications?.QueueNotification(itemId, type, count);
}
