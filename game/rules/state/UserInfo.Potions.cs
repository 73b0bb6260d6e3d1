using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Logic.Models;

public partial class UserInfo
{
    /// <summary>The first branch of the badge path of a potion in stock; the potion's id follows it.</summary>
    private const int PotionBadgeBranch = 1;

    /// <summary>The places of the potion stock; the new places and the active ones are not in it.</summary>
    private static readonly HashSet<PotionSlot> StockSlots =
    [
        PotionSlot.SlotLarge1,
        PotionSlot.SlotMedium1,
        PotionSlot.SlotMedium2,
        PotionSlot.SlotSmall1,
        PotionSlot.SlotSmall2,
        PotionSlot.SlotSmall3,
        PotionSlot.SlotSmall4,
        PotionSlot.SlotSmall5,
        PotionSlot.SlotSmall6,
    ];

    /// <summary>Raised for each added potion that lies in the stock, after its badge and its analytics report.</summary>
    public event Action<PotionDTO>? OnPotionsAddedInfo;

    /// <summary>Raised once after potions were added.</summary>
    public event Action? OnPotionsAdded;

    /// <summary>Raised once after potion changes were applied.</summary>
    public event Action? OnPotionsChanged;

    /// <summary>Replaces the potions with a copy of the server's list; none sent means none held.</summary>
    public void UpdatePotions(IEnumerable<PotionDTO>? potions) => Potions = [.. potions ?? []];

    /// <summary>Appends the gained potions; each one that lies in the stock gets a badge and is reported.</summary>
    public void UpdateAddedPotions(IReadOnlyList<PotionDTO> addedPotions)
    {
        ArgumentNullException.ThrowIfNull(addedPotions);
        Potions.AddRange(addedPotions);
        foreach (var potion in addedPotions)
        {
            if (!StockSlots.Contains(potion.Slot))
            {
                continue;
            }

            Hooks.Badges?.AddNotification(PotionBadgeBranch, (int)potion.Id);
            Hooks.Analytics?.PotionCollected(potion.Id, potion.Effect);
            OnPotionsAddedInfo?.Invoke(potion);
        }

        OnPotionsAdded?.Invoke();
    }

    /// <summary>Copies the fields each change carries into the held potion of its id; a potion not held is passed over.</summary>
    public void UpdateChangedPotions(IEnumerable<ChangedPotionDTO> changedPotions)
    {
        ArgumentNullException.ThrowIfNull(changedPotions);
        foreach (var change in changedPotions)
        {
            var potion = Potions.Find(held => held.Id == change.Id);
            if (potion is null)
            {
                continue;
            }

            if (change.Slot is { } slot)
            {
                potion.Slot = slot;
            }

            if (change.Effect is { } effect)
            {
                potion.Effect = effect;
            }

            if (change.Target is { } target)
            {
                potion.Target = target;
            }

            if (change.PercentageOfDistribution is { } percentage)
            {
                potion.PercentageOfDistribution = percentage;
            }

            if (change.ExpiredAt is { } expiredAt)
            {
                potion.ExpiredAt = expiredAt;
            }
        }

        OnPotionsChanged?.Invoke();
    }
}
