using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Heroes.Selection;

/// <summary>
/// The hero portraits, by hero id, shared by every screen that shows one (the hero rows, the selection, the hero
/// panel). Making the table copies its entries into the run's class-wide map in list order, a later entry of an id
/// replacing an earlier one; entries are never removed.
/// </summary>
public sealed class HeroIconScriptable
{
    private static readonly RunLocal<Dictionary<short, Sprite>> s_spriteData = new(() => []);

    public HeroIconScriptable(IReadOnlyList<(short Id, Sprite Icon)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (id, icon) in dataList)
        {
            s_spriteData.Value[id] = icon;
        }
    }

    public IReadOnlyList<(short Id, Sprite Icon)> DataList { get; }

    /// <summary>The run's portraits by hero id (`spriteData`).</summary>
    public static Dictionary<short, Sprite> SpriteData => s_spriteData.Value;

    /// <summary>The portrait of the hero, or none when the table has none.</summary>
    public static Sprite? GetSprite(short id) => s_spriteData.Value.GetValueOrDefault(id);
}
