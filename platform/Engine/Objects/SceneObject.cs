using Brisklund.Engine.Hosting;
using Brisklund.Engine.Scenes;

namespace Brisklund.Engine.Objects;

/// <summary>
/// An object of a scene: a name, a tag, a layer, its own active flag, a transform and an ordered list of
/// components. A new object goes into the active scene (or into the scene being built) as a root.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string UntaggedTag = "Untagged";
    public const int LayerCount = 32;

    private readonly List<Component> _components = [];
    private string _tag = UntaggedTag;
    private int _layer;
    private Scene? _rootScene;

    public SceneObject(string name = "SceneObject")
        : base(name ?? throw new ArgumentNullException(nameof(name)))
    {
        Runtime = EngineRuntime.Current;
        Runtime.EnsureRunning();
        Transform = Component.Construct(this, () => new Transform());
        _components.Add(Transform);
        IsDormant = Runtime.Builds.IsBuilding;
        Runtime.Builds.TargetScene.AddRoot(this);
        Runtime.Builds.Track(this);
    }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The physics and drawing layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= LayerCount)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether the object and all its parents are active (and the object is not still being built).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.ActiveSelf || t.SceneObject.IsDormant)
                {
                    return false;
                }
            }

            return IsAlive;
        }
    }

    /// <summary>The scene the object belongs to: that of its root.</summary>
    public Scene Scene => Transform.Root.SceneObject._rootScene!;

    /// <summary>Whether the object lives in the set of objects that single scene loads leave alone.</summary>
    public bool IsKeptAcrossLoads => ReferenceEquals(Scene, Runtime.Scenes.KeptScene);

    public IReadOnlyList<Component> Components => _components;

    internal EngineRuntime Runtime { get; }

    internal override EngineRuntime RuntimeForDestroy => Runtime;

    internal bool IsDestroying { get; set; }

    /// <summary>True while a template copy or scene that made the object is still being built.</summary>
    internal bool IsDormant { get; set; }

    internal Scene? RootScene
    {
        get => _rootScene;
        set => _rootScene = value;
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        Runtime.Lifecycle.Refresh(this);
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Moves the object into the set kept across single scene loads. A child is first detached to become a root,
    /// keeping its place in the world.
    /// </summary>
    public void KeepAcrossLoads()
    {
        ThrowIfDestroyed();
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null, worldPositionStays: true);
        }

        Runtime.Scenes.MoveToKept(this);
    }

    /// <summary>Adds a component; on an active object it is created and enabled before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = Component.Construct(this, () => new T());
        _components.Add(component);
        Runtime.Lifecycle.Added(component);
        return component;
    }

    /// <summary>The object's component of type T, adding one when it has none.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>The first component of type T on this object or below it, depth first; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>The first component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal override void DestroyNow(EngineRuntime runtime) => runtime.Lifecycle.DestroyObject(this);

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CollectInChildren(found, includeInactive);
        }
    }

    private void ThrowIfDestroyed()
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"The scene object '{Name}' has been destroyed.");
        }
    }
}
