using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Objects;

/// <summary>
/// A recipe for scene objects. A copy is made by running the builder on a fresh root object: every copy gets
/// what the builder sets, and its components are created only after the builder has run, so their creation
/// callbacks see the fields the builder filled in. A builder that deactivates the root defers creation to the
/// copy's first activation.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The name of the template, which its copies take.</summary>
    public string Name { get; }

    public SceneObject Instantiate() => Make(null, false, null);

    /// <summary>A copy at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation) => Make(null, false, (position, rotation));

    /// <summary>
    /// A copy under a parent. By default it keeps the placement the builder gave it, now relative to the parent;
    /// with <paramref name="keepWorldPose"/> it keeps that placement in the world instead.
    /// </summary>
    public SceneObject Instantiate(Transform parent, bool keepWorldPose = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Make(parent, keepWorldPose, null);
    }

    /// <summary>A copy under a parent, at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Make(parent, false, (position, rotation));
    }

    /// <summary>A copy, returned as the component of type T on its root.</summary>
    public T Instantiate<T>()
        where T : class => RootComponent<T>(Instantiate());

    public T Instantiate<T>(Vector3 position, Quaternion rotation)
        where T : class => RootComponent<T>(Instantiate(position, rotation));

    public T Instantiate<T>(Transform parent, bool keepWorldPose = false)
        where T : class => RootComponent<T>(Instantiate(parent, keepWorldPose));

    public override string ToString() => $"Template {Name}";

    private T RootComponent<T>(SceneObject copy)
        where T : class =>
        copy.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{Name}' has no {typeof(T).Name} on its root.");

    private SceneObject Make(Transform? parent, bool keepWorldPose, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var runtime = EngineRuntime.Current;
        var builds = runtime.Builds;
        builds.Begin(null);
        SceneObject root;
        try
        {
            root = new SceneObject(Name);
            _build(root);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPose);
            }

            if (pose is { } p)
            {
                root.Transform.Position = p.Position;
                root.Transform.Rotation = p.Rotation;
            }
        }
        catch
        {
            builds.Abandon();
            throw;
        }

        builds.End();
        return root;
    }
}
