using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Progression.Artifacts;

/// <summary>
/// The artifact icons, by artifact storage id, with the icon shown while a new artifact is placed under
/// <see cref="PlacingIconId"/>. Loading the asset (making it) copies its entries into the run's class-wide table; a
/// later entry of an id replaces an earlier one.
/// </summary>
public sealed class ArtefactIconsScriptable
{
    /// <summary>The entry of the icon a cell shows while its new artifact dissolves in.</summary>
    public const short PlacingIconId = 9;

    private static readonly RunLocal<Dictionary<short, Sprite>> s_spriteData = new(() => []);

    public ArtefactIconsScriptable(IReadOnlyList<(short Id, Sprite Icon)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (id, icon) in dataList)
        {
            s_spriteData.Value[id] = icon;
        }
    }

    public IReadOnlyList<(short Id, Sprite Icon)> DataList { get; }

    /// <summary>The run's icons by id (`spriteData`).</summary>
    public static Dictionary<short, Sprite> SpriteData => s_spriteData.Value;

    /// <summary>The icon of the id, or none when the table has none.</summary>
    public static Sprite? GetSprite(short id) => s_spriteData.Value.GetValueOrDefault(id);
}
