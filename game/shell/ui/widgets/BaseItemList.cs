using Brisklund.Engine.Objects;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>The base of the game's item lists: a scene component that may load what its rows need ahead of time.</summary>
public abstract class BaseItemList : Component
{
    /// <summary>Loads what the list's rows need ahead of time; the base needs nothing.</summary>
    public virtual void PreloadResources()
    {
    }
}
