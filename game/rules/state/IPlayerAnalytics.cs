using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Logic.Models;

/// <summary>
/// The analytics reports that the player's state makes as it changes. The item reports come before the new
/// count is stored, so the analytics side still reads the count held before.
/// </summary>
public interface IPlayerAnalytics
{
    /// <summary>The player reached <paramref name="stage"/>.</summary>
    void StageProgress(int stage);

    /// <summary>A currency count is about to change to the item's count.</summary>
    void UpdateCurrency(CountableItemDTO item);

    /// <summary>An essence count is about to change to the item's count.</summary>
    void UpdateCountableItem(CountableItemDTO item);

    /// <summary>The player holds <paramref name="count"/> unlocked artifact slots now.</summary>
    void UnlockArtifactSlot(int count);

    /// <summary>A potion came into a stock slot.</summary>
    void PotionCollected(long potionId, Effects effect);
}
