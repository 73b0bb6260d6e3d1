using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Routines;

namespace Brisklund.Engine.Objects;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls a component in this fixed order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when its object is first active in the scene (even while the component is
/// disabled). A component added to an active object is created inside <see cref="SceneObject.AddComponent{T}"/>.
/// A copy of a template is created inside the copy call, after the template's builder has set its fields; a copy
/// made inactive is created at its first activation.</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes active and enabled.</item>
/// <item><see cref="OnStarted"/>: once, before its first physics-step or frame callback.</item>
/// <item><see cref="OnPhysicsStep"/>: on every physics step (0.02 s of scaled time), before the rigid bodies move.</item>
/// <item><see cref="OnFrame"/>: every frame, components in the order they were added.</item>
/// <item><see cref="OnAfterFrame"/>: every frame, after routines, tweens and animators.</item>
/// <item><see cref="OnDisabled"/>: when it or its object (or any parent) is deactivated, and before destruction.</item>
/// <item><see cref="OnDestroyed"/>: last, when it is destroyed; only for a component that was created.</item>
/// </list>
/// <see cref="OnPause"/> and <see cref="OnQuit"/> reach every created component of an active object when the
/// application pauses, resumes or quits. An exception thrown by a callback is written to the console and the
/// frame goes on. Where these callbacks fall among the other phases of a frame is listed on
/// <see cref="Hosting.FrameRunner"/>.
/// </summary>
public abstract class Component : EngineObject
{
    [ThreadStatic]
    private static SceneObject? t_owner;

    private bool _enabled = true;

    protected Component()
        : base(string.Empty)
    {
        SceneObject = t_owner ?? throw new InvalidOperationException(
            $"A {GetType().Name} is added with SceneObject.AddComponent, not made with new.");
        t_owner = null;
    }

    public SceneObject SceneObject { get; }

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Whether the component wants its callbacks; the object's own activity is separate.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Runtime.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Whether the component has been enabled by the engine and not disabled since.</summary>
    public bool IsActiveAndEnabled => IsEnabledState;

    internal EngineRuntime Runtime => SceneObject.Runtime;

    internal override EngineRuntime RuntimeForDestroy => Runtime;

    internal long CreationIndex { get; set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledState { get; set; }

    internal bool IsDestroying { get; set; }

    internal static T Construct<T>(SceneObject owner, Func<T> make)
        where T : Component
    {
        t_owner = owner;
        try
        {
            return make();
        }
        finally
        {
            t_owner = null;
        }
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T? component)
        where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Runs a routine hosted by this component: synchronously up to its first wait, then resumed by the engine.
    /// It ends when this component is destroyed or its object deactivated; disabling the component alone does not
    /// stop it. On an inactive object nothing runs and the error is logged.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Host, this))
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>
    /// Calls <paramref name="call"/> after <paramref name="delaySeconds"/> of scaled time, under a key by which the
    /// call can be tested and cancelled. Even a 0 s call runs on a later frame, never inside this one. Pending calls
    /// survive deactivation and are dropped when the component is destroyed.
    /// </summary>
    public void ScheduleCall(string key, float delaySeconds, Action call) => Runtime.DelayedCalls.Schedule(this, key, delaySeconds, call);

    /// <summary>Cancels every pending call under the key.</summary>
    public void CancelCall(string key) => Runtime.DelayedCalls.Cancel(this, key);

    public void CancelAllCalls() => Runtime.DelayedCalls.CancelAll(this);

    public bool IsCallScheduled(string key) => Runtime.DelayedCalls.IsScheduled(this, key);

    public bool IsAnyCallScheduled => Runtime.DelayedCalls.IsAnyScheduled(this);

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnAfterFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnPause(bool paused)
    {
    }

    protected virtual void OnQuit()
    {
    }

    // Each callback is wrapped in its own try block rather than through a shared helper taking a delegate, so that
    // calling every component every frame allocates nothing.
    internal void InvokeCreated()
    {
        try
        {
            OnCreated();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokeEnabled()
    {
        try
        {
            OnEnabled();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokeStarted()
    {
        try
        {
            OnStarted();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokePhysicsStep()
    {
        try
        {
            OnPhysicsStep();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokeFrame()
    {
        try
        {
            OnFrame();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokeAfterFrame()
    {
        try
        {
            OnAfterFrame();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokeDisabled()
    {
        try
        {
            OnDisabled();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokeDestroyed()
    {
        try
        {
            OnDestroyed();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokePause(bool paused)
    {
        try
        {
            OnPause(paused);
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal void InvokeQuit()
    {
        try
        {
            OnQuit();
        }
        catch (Exception failure)
        {
            Report(failure);
        }
    }

    internal override void DestroyNow(EngineRuntime runtime) => runtime.Lifecycle.DestroyComponent(this);

    private void Report(Exception failure) => Runtime.Log.Exception(failure);
}
