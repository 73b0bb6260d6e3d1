using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// The ability icon table: for each ability id its icon, its greyed icon and its highlight. Loading the asset (making
/// it) copies its entries into the run's class-wide <see cref="SpriteData"/>, which the skill tree reads; a later entry
/// of an id replaces an earlier one.
/// </summary>
public sealed class SkillIconScriptable
{
    private static readonly RunLocal<Dictionary<short, IconData>> s_spriteData = new(() => []);

    public SkillIconScriptable(IReadOnlyList<IconData> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var entry in dataList)
        {
            s_spriteData.Value[entry.Id] = entry;
        }
    }

    /// <summary>The asset's entries, in its order (`dataList`).</summary>
    public IReadOnlyList<IconData> DataList { get; }

    /// <summary>The run's icons by ability id (`spriteData`).</summary>
    public static IReadOnlyDictionary<short, IconData> SpriteData => s_spriteData.Value;

    /// <summary>One ability's icons.</summary>
    public sealed record IconData(short Id, Sprite? ActiveIcon, Sprite? GrayIcon, Sprite? HighlightIcon);
}
