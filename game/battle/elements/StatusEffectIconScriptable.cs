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

    public static Dictionary<StatusEffectType, IconData> spriteData => s_spriteData.Value;

    public List<IconData> dataList { get; } = [];

    public void OnEnable()
    {
        foreach (var data in dataList)
        {
            spriteData[data.type] = data;
        }
    }

    /// <summary>One status's skin of the life bar.</summary>
    public sealed record IconData(StatusEffectType type, Sprite? progressBar, Sprite? light, Sprite? sparkle);
}
