using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.UI.Icons;

/// <summary>
/// An icon table by id, whose entries the run's class-wide map of <typeparamref name="TSelf"/> takes when the table
/// is made, in list order: a later entry of an id replaces an earlier one, and entries are never removed.
/// </summary>
public abstract class IconTable<TSelf, TId>
    where TSelf : IconTable<TSelf, TId>
    where TId : notnull
{
    private static readonly RunLocal<Dictionary<TId, Sprite>> s_spriteData = new(() => []);

    protected IconTable(IReadOnlyList<(TId Id, Sprite Icon)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (id, icon) in dataList)
        {
            s_spriteData.Value[id] = icon;
        }
    }

    public IReadOnlyList<(TId Id, Sprite Icon)> DataList { get; }

    /// <summary>The run's icons by id (`spriteData`).</summary>
    public static Dictionary<TId, Sprite> SpriteData => s_spriteData.Value;

    /// <summary>The icon of the id, or none when the table has none.</summary>
    public static Sprite? GetSprite(TId id) => s_spriteData.Value.GetValueOrDefault(id);
}
