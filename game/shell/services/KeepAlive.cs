using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Services;

/// <summary>
/// Keeps the first object of a name across scene loads and destroys every later object of that name, so a scene
/// loaded again does not bring a second copy. A name stays taken after its object is gone.
/// </summary>
public class KeepAlive : Component
{
    private static readonly RunLocal<Dictionary<string, SceneObject>> s_instances = new(() => new(StringComparer.Ordinal));

    /// <summary>The object kept under a name, or none when no object of that name has been kept (or it is gone).</summary>
    public static SceneObject? Kept(string name) =>
        s_instances.Value.TryGetValue(name, out var kept) && Exists(kept) ? kept : null;

    /// <summary>Whether this object was the first of its name, and so is the one kept.</summary>
    protected bool IsKeptCopy { get; private set; }

    protected override void OnCreated()
    {
        var instances = s_instances.Value;
        if (instances.ContainsKey(SceneObject.Name))
        {
            Destroy(SceneObject);
            return;
        }

        instances.Add(SceneObject.Name, SceneObject);
        IsKeptCopy = true;
        SceneObject.KeepAcrossLoads();
    }
}
