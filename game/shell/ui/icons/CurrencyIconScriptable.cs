using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.UI.Icons;

/// <summary>
/// The currency icon table. Loading the asset (making it) fills the run's class-wide <see cref="SpriteData"/>; a
/// later entry of a type replaces an earlier one.
/// </summary>
public sealed class CurrencyIconScriptable
{
    private static readonly RunLocal<Dictionary<CurrencyType, Sprite>> s_spriteData = new(() => []);

    public CurrencyIconScriptable(IReadOnlyList<(CurrencyType Type, Sprite Sprite)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (type, sprite) in dataList)
        {
            s_spriteData.Value[type] = sprite;
        }
    }

    /// <summary>A currency by its item id minus 1000.</summary>
    public enum CurrencyType
    {
        Gold = 0,
        Crystal = 1,
        Dust = 2,
        Fame = 8,
    }

    public static IReadOnlyDictionary<CurrencyType, Sprite> SpriteData => s_spriteData.Value;

    public IReadOnlyList<(CurrencyType Type, Sprite Sprite)> DataList { get; }
}
