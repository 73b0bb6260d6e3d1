using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Progression.Quests;

/// <summary>
/// The achievement icons, by storage quest id. Loading the asset (making it) copies its entries into the run's
/// class-wide <see cref="SpriteData"/>; a later entry of an id replaces an earlier one.
/// </summary>
public sealed class AchievementIconScriptable
{
    private static readonly RunLocal<Dictionary<short, Sprite>> s_spriteData = new(() => []);

    public AchievementIconScriptable(IReadOnlyList<(short Id, Sprite Icon)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (id, icon) in dataList)
        {
            s_spriteData.Value[id] = icon;
        }
    }

    public static IReadOnlyDictionary<short, Sprite> SpriteData => s_spriteData.Value;

    public IReadOnlyList<(short Id, Sprite Icon)> DataList { get; }
}
