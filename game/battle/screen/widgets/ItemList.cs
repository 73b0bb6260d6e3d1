using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>
/// The item list, of which the game has one: the first to start serves, and a later one destroys its own object when
/// it starts. It is not kept across scene loads, so the first to start in a new scene serves once the old one is gone.
/// </summary>
public sealed class ItemList : BaseItemList
{
    private static readonly RunLocal<ItemList?> s_instance = new(() => null);

    /// <summary>The item list that serves (`_instance`), or none before one has started or after it was destroyed.</summary>
    public static ItemList? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>Does nothing: the item list has no rows of its own to bring up to date.</summary>
    public void Refresh()
    {
    }

    protected override void OnStarted()
    {
        if (Instance is { } serving && !ReferenceEquals(serving, this))
        {
            Destroy(SceneObject);
            return;
        }

        s_instance.Value = this;
    }
}
