/*
 * Keeps a scene's root objects in order and points each added root back at the scene. SceneSystem
 * sets IsLoaded and decides when scenes come and go.
 */
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Scenes;

/// <summary>A loaded scene: a named set of root objects, each root carrying its children.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// A live view, so copy it before a loop that adds or removes roots.
    /// </summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    public override string ToString() => $"Scene {Name}";

    internal void AddRoot(SceneObject root)
    {
        _roots.Add(root);
        root.RootScene = this;
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int IndexOfRoot(SceneObject root) => _roots.IndexOf(root);

    /// <summary>
    /// The index applies after the removal: moving A in [A, B, C] to 1 gives [B, A, C], and 9 is
    /// clamped to the end.
    /// </summary>
    internal void MoveRoot(SceneObject root, int index)
    {
        _roots.Remove(root);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }
}
