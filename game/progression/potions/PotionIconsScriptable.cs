using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;
using Common.Base.Types.Enums;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The potion icons, by the place a potion sits in. Loading the asset (making it) copies its entries into the run's
/// class-wide table; a later entry of a place replaces an earlier one.
/// </summary>
public sealed class PotionIconsScriptable
{
    private static readonly RunLocal<Dictionary<PotionSlot, Sprite>> s_spriteData = new(() => []);

    public PotionIconsScriptable(IReadOnlyList<(PotionSlot IdSlot, Sprite Icon)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (slot, icon) in dataList)
        {
            s_spriteData.Value[slot] = icon;
        }
    }

    public IReadOnlyList<(PotionSlot IdSlot, Sprite Icon)> DataList { get; }

    /// <summary>The icon of the place, or none when the table has none.</summary>
    public static Sprite? GetSprite(PotionSlot slot) => s_spriteData.Value.GetValueOrDefault(slot);
}
