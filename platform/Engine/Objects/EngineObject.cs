using System.Diagnostics.CodeAnalysis;
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Objects;

/// <summary>
/// Anything the engine can destroy. Destruction is deferred to the end of the frame; until then the object is
/// alive and usable, afterwards <see cref="IsAlive"/> is false. Code that keeps a reference tests it with
/// <see cref="Exists"/> rather than against null, because a destroyed object is still a reference.
/// </summary>
public abstract class EngineObject
{
    private string _name;

    private protected EngineObject(string name)
    {
        _name = name;
    }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsAlive { get; private set; } = true;

    /// <summary>Whether a reference holds an object that has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? target) => target is not null && target.IsAlive;

    /// <summary>Destroys the object at the end of this frame (or of the next, when called between frames).</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Destroys the object at the end of the first frame at least this many scaled seconds from now.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A destroy delay is a finite number of seconds, at least 0.");
        }

        if (!Exists(target))
        {
            return;
        }

        target.RuntimeForDestroy.Destruction.Enqueue(target, delaySeconds);
    }

    internal virtual EngineRuntime RuntimeForDestroy => EngineRuntime.Current;

    /// <summary>Carries out the destruction; the default releases the object without further work.</summary>
    internal virtual void DestroyNow(EngineRuntime runtime) => MarkDestroyed();

    internal void MarkDestroyed() => IsAlive = false;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
