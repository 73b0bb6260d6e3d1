using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Battle.Elements;

/// <summary>
/// The life bar skins of the statuses. When the data is enabled its records go into the class-wide table by type,
/// a later record replacing an earlier one of the same type; the life bar looks skins up there.
/// </summary>
public sealed class StatusEffectIconScriptable
{
    private static readonly RunLocal<Dictionary<StatusEffectType, IconData>> s_spriteData = new(() => []);

    /// <summary>The status an elemental effect gives its enemy, and the life bar skin that shows it.</summary>
    public enum StatusEffectType
    {
        Default = 0,
        Freeze = 1,
        Poison = 2,
        Ignite = 3,
        Shock = 4,
    }

    /// <summary>The icon record of each status effect, class-wide (`spriteData`).</summary>
    public static Dictionary<StatusEffectType, IconData> SpriteData => s_spriteData.Value;

    /// <summary>The icon records as the asset lists them (`dataList`).</summary>
    public List<IconData> DataList { get; } = [];

    public void OnEnable()
    {
        foreach (var data in DataList)
        {
            SpriteData[data.Type] = data;
        }
    }

    /// <summary>One status's skin of the life bar.</summary>
    public sealed record IconData(StatusEffectType Type, Sprite? ProgressBar, Sprite? Light, Sprite? Sparkle);
}
