using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.UI.Icons;

/// <summary>
/// The essence icon table by essence item id. Loading the asset (making it) fills the run's class-wide
/// <see cref="SpriteData"/>; a later entry of an id replaces an earlier one.
/// </summary>
public sealed class EssenceIconsScriptable
{
    private static readonly RunLocal<Dictionary<short, Sprite>> s_spriteData = new(() => []);

    public EssenceIconsScriptable(IReadOnlyList<(short Id, Sprite Sprite)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (id, sprite) in dataList)
        {
            s_spriteData.Value[id] = sprite;
        }
    }

    public static IReadOnlyDictionary<short, Sprite> SpriteData => s_spriteData.Value;

    public IReadOnlyList<(short Id, Sprite Sprite)> DataList { get; }
}
