/*
 * Compares an object's activity with the flags stored on its components and fires the callbacks
 * that close the gap. Adding a component, toggling a flag or ending a build leads to Refresh,
 * which creates, enables or disables as needed and queues the start for a later pass of the
 * registry. Destruction arrives from the queue through DestroyNow, while an abandoned build goes
 * through Discard. Flags change before the matching callback runs, so a callback that re-enters
 * this class finds the new state and is not repeated.
 */
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Objects;

/// <summary>
/// Delivers the creation, enabling, disabling and destruction callbacks. Activity is compared with what each
/// component was last told, so refreshing twice is harmless and callbacks that change the hierarchy are safe.
/// </summary>
internal sealed class Lifecycle(EngineRuntime runtime)
{
    public void Added(Component component)
    {
        if (component is Transform)
        {
            return;
        }

        // Registration comes first because it assigns the creation index by which queued starts
        // are sorted.
        runtime.Objects.Add(component);
        Refresh(component);
    }

    /// <summary>Brings every component on the object and below it in line with its current activity.</summary>
    public void Refresh(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || sceneObject.IsDestroying)
        {
            return;
        }

        // The loops walk copies because callbacks may add or remove components and children, which
        // would break a live enumeration. Children are read only after this object's own
        // callbacks, so ones added there are included.
        foreach (var component in sceneObject.Components.ToArray())
        {
            Refresh(component);
        }

        foreach (var child in sceneObject.Transform.Children.ToArray())
        {
            Refresh(child.SceneObject);
        }
    }

    public void Refresh(Component component)
    {
        if (component is Transform || !component.IsAlive || component.IsDestroying || component.SceneObject.IsDestroying)
        {
            return;
        }

        var active = component.SceneObject.ActiveInHierarchy;
        if (active && !component.IsCreated)
        {
            component.IsCreated = true;
            component.InvokeCreated();
            if (!component.IsAlive || component.IsDestroying)
            {
                return;
            }

            // OnCreated may have deactivated the object, so activity is read again; otherwise
            // OnEnabled would run on an inactive object.
            active = component.SceneObject.ActiveInHierarchy;
        }

        var shouldBeEnabled = active && component.Enabled;
        if (shouldBeEnabled && !component.IsEnabledState)
        {
            component.IsEnabledState = true;
            if (!component.IsStarted)
            {
                // A component disabled and enabled again before its start is queued twice; the
                // registry skips the second entry because IsStarted is set by then.
                runtime.Objects.QueueStart(component);
            }

            component.InvokeEnabled();
        }
        else if (!shouldBeEnabled && component.IsEnabledState)
        {
            component.IsEnabledState = false;
            component.InvokeDisabled();
        }

        // Tests the object's activity, not the component's Enabled flag, so disabling only the
        // component leaves its routines running.
        if (!component.SceneObject.ActiveInHierarchy)
        {
            runtime.Routines.StopAll(component);
        }
    }

    /// <summary>Destroys an object with everything below it: all are disabled first, then all destroyed.</summary>
    public void DestroyObject(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || sceneObject.IsDestroying)
        {
            return;
        }

        var subtree = Subtree(sceneObject);
        // Marking the whole subtree before any callback turns Refresh into a no-op for it, so
        // callbacks cannot wake or create anything in it.
        foreach (var member in subtree)
        {
            member.IsDestroying = true;
        }

        foreach (var component in subtree.SelectMany(o => o.Components.ToArray()))
        {
            if (component.IsEnabledState)
            {
                component.IsEnabledState = false;
                component.InvokeDisabled();
            }
        }

        // Components are listed again since OnDisabled may have added or removed some. One added
        // there was never created, so it gets no OnDestroyed but is still marked destroyed below.
        var components = subtree.SelectMany(o => o.Components.ToArray()).ToArray();
        foreach (var component in components)
        {
            component.IsDestroying = true;
            runtime.Routines.StopAll(component);
            runtime.DelayedCalls.DropAll(component);
        }

        foreach (var component in components)
        {
            if (component.IsCreated)
            {
                component.InvokeDestroyed();
            }
        }

        sceneObject.Transform.Detach();
        // Marking waits until the OnDestroyed calls are over, so during them the subtree's members
        // still count as alive to one another.
        foreach (var member in subtree)
        {
            foreach (var component in member.Components)
            {
                component.MarkDestroyed();
            }

            member.MarkDestroyed();
        }
    }

    public void DestroyComponent(Component component)
    {
        if (!component.IsAlive || component.IsDestroying)
        {
            return;
        }

        if (component is Transform)
        {
            runtime.Log.Error($"The transform of '{component.Name}' goes with its object; destroy the object instead.");
            return;
        }

        component.IsDestroying = true;
        if (component.IsEnabledState)
        {
            component.IsEnabledState = false;
            component.InvokeDisabled();
        }

        runtime.Routines.StopAll(component);
        runtime.DelayedCalls.DropAll(component);
        if (component.IsCreated)
        {
            component.InvokeDestroyed();
        }

        // Removal follows OnDestroyed, so that callback can still find the component through its
        // object.
        component.SceneObject.RemoveComponent(component);
        component.MarkDestroyed();
    }

    /// <summary>Removes an object that never woke, without callbacks.</summary>
    public void Discard(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive)
        {
            return;
        }

        var subtree = Subtree(sceneObject);
        sceneObject.Transform.Detach();
        foreach (var member in subtree)
        {
            member.IsDestroying = true;
            foreach (var component in member.Components)
            {
                component.IsDestroying = true;
                runtime.Routines.StopAll(component);
                runtime.DelayedCalls.DropAll(component);
                component.MarkDestroyed();
            }

            member.MarkDestroyed();
        }
    }

    /// <summary>
    /// Lists the root and everything below it, parents before children, using an explicit stack
    /// instead of recursion. Children are pushed last to first so they pop in order: a root with
    /// children A and B, where A has child C, gives root, A, C, B.
    /// </summary>
    private static List<SceneObject> Subtree(SceneObject root)
    {
        var list = new List<SceneObject>();
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            list.Add(t.SceneObject);
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }

        return list;
    }
}
