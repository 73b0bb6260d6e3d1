namespace Brisklund.Engine.Objects;

/// <summary>
/// Every component of a run other than transforms, in the order they were added. The frame's callback passes
/// walk this list, which is what makes "creation order" the calling order.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingStart = [];
    private long _nextIndex;

    public int Count => _components.Count;

    public void Add(Component component)
    {
        component.CreationIndex = _nextIndex++;
        _components.Add(component);
    }

    public void QueueStart(Component component) => _pendingStart.Add(component);

    /// <summary>Starts every enabled component not yet started, in creation order; ones enabled meanwhile wait for the next pass.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        var batch = _pendingStart.OrderBy(c => c.CreationIndex).ToArray();
        _pendingStart.Clear();
        foreach (var component in batch)
        {
            if (component.IsAlive && !component.IsDestroying && !component.IsStarted && component.IsEnabledState)
            {
                component.IsStarted = true;
                component.InvokeStarted();
            }
        }
    }

    /// <summary>Calls every started, enabled component that existed when the pass began.</summary>
    public void ForEachStarted(Action<Component> call)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsAlive && component.IsStarted && component.IsEnabledState)
            {
                call(component);
            }
        }
    }

    /// <summary>Calls every created component of an active object, for pause and quit.</summary>
    public void ForEachCreatedActive(Action<Component> call)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsAlive && component.IsCreated && component.SceneObject.ActiveInHierarchy)
            {
                call(component);
            }
        }
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive)
        where T : class
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsAlive && component is T match && (includeInactive || component.SceneObject.ActiveInHierarchy))
            {
                yield return match;
            }
        }
    }

    /// <summary>Fills the list with what <see cref="FindAll{T}(bool)"/> finds, without allocating once the list is large enough.</summary>
    public void FindAll<T>(bool includeInactive, List<T> into)
        where T : class
    {
        into.Clear();
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsAlive && component is T match && (includeInactive || component.SceneObject.ActiveInHierarchy))
            {
                into.Add(match);
            }
        }
    }

    public void Compact() => _components.RemoveAll(c => !c.IsAlive);
}
