using Brisklund.Engine.Objects;

namespace Brisklund.Shell.UI.Icons;

/// <summary>
/// Holds data assets (icon tables and the like) on a scene object, so that they belong to the object that needs them
/// and live as long as it does. It does nothing with them.
/// </summary>
public sealed class ScriptableContainer : Component
{
    /// <summary>The data assets held (`list`).</summary>
    public List<object> List { get; } = [];
}
