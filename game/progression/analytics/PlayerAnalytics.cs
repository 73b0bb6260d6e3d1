/*
 * Passes each report straight to the static AnalyticsManager, adding only the Collect type for
 * potions, and keeps no state of its own.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Progression.Analytics;

/// <summary>The player state's reports, handed to the analytics events; installed in its hooks at start-up.</summary>
public sealed class PlayerAnalytics : IPlayerAnalytics
{
    public void StageProgress(int stage) => AnalyticsManager.StageProgress(stage);

    /// <summary>
    /// Must run before the new count is stored, since the change is measured against the stored
    /// one.
    /// </summary>
    public void UpdateCurrency(CountableItemDTO item) => AnalyticsManager.UpdateCurrency(item);

    public void UpdateCountableItem(CountableItemDTO item) => AnalyticsManager.UpdateCountableItem(item);

    public void UnlockArtifactSlot(int count) => AnalyticsManager.UnlockArtifactSlot(count);

    public void PotionCollected(long potionId, Effects effect) => AnalyticsManager.SendPotionEvent(AnalyticsManager.EventType.Collect, potionId, effect);
}
