using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Heroes.List;

/// <summary>
/// An item list of which a run keeps only the first: when first activated it becomes the run's list and refreshes,
/// unless an earlier list of its kind still lives, in which case it destroys its own object. Each kind of list has a
/// first of its own.
/// </summary>
/// <typeparam name="TList">The list's own type, so that <see cref="Instance"/> gives it without a cast.</typeparam>
public abstract class FirstOfRunList<TList> : BaseItemList
    where TList : FirstOfRunList<TList>
{
    private static readonly RunLocal<Holder> s_instance = new(() => new Holder());

    private bool _activated;

    /// <summary>The first list of the run, while it lives.</summary>
    public static TList? Instance => Exists(s_instance.Value.List) ? s_instance.Value.List : null;

    /// <summary>Shows the list's content again; run once when the run's list is first activated.</summary>
    public abstract void Refresh();

    protected override void OnEnabled()
    {
        if (_activated)
        {
            return;
        }

        _activated = true;
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(SceneObject);
            return;
        }

        s_instance.Value.List = (TList)this;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance.Value.List, this))
        {
            s_instance.Value.List = null;
        }
    }

    private sealed class Holder
    {
        public TList? List;
    }
}
