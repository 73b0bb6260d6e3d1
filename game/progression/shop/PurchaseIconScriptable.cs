using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Shell.Services;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The shop's icon table by in-app id. Loading the asset (making it) fills the run's class-wide
/// <see cref="SpriteData"/>; a later entry of an id replaces an earlier one.
/// </summary>
public sealed class PurchaseIconScriptable
{
    /// <summary>The resource folder of the icons, each under its in-app id.</summary>
    public const string Folder = "PurchaseIcon";

    private static readonly RunLocal<Dictionary<string, Sprite>> s_spriteData = new(() => []);

    public PurchaseIconScriptable(IReadOnlyList<(string Id, Sprite Icon)> dataList)
    {
        DataList = dataList ?? throw new ArgumentNullException(nameof(dataList));
        foreach (var (id, icon) in dataList)
        {
            s_spriteData.Value[id] = icon;
        }
    }

    public static IReadOnlyDictionary<string, Sprite> SpriteData => s_spriteData.Value;

    public IReadOnlyList<(string Id, Sprite Icon)> DataList { get; }

    /// <summary>The table of the icons the resources hold for <paramref name="inAppIds"/>; an id without one has no entry.</summary>
    public static PurchaseIconScriptable FromResources(IEnumerable<string> inAppIds) =>
        new([.. inAppIds.Distinct().Select(id => (Id: id, Icon: GameResources.Load<Sprite>(Folder + "/" + id))).Where(e => e.Icon is not null).Select(e => (e.Id, e.Icon!))]);
}
