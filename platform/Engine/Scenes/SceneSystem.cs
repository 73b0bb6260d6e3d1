using Brisklund.Engine.Async;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Scenes;

/// <summary>
/// Scenes registered by name as builder functions, and the loaded ones. A load completes in the async phase of a
/// later frame: a single load first destroys every object not kept across loads, then builds the new scene, wakes
/// its objects (created and enabled), raises <see cref="SceneLoaded"/>, and leaves the started callbacks to the
/// frame's next physics or frame pass.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>The name of the empty scene a run starts in.</summary>
    public const string StartSceneName = "Untitled";

    /// <summary>The name of the set of objects kept across loads.</summary>
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];

    internal SceneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        KeptScene = new Scene(KeptSceneName) { IsLoaded = true };
        ActiveScene = new Scene(StartSceneName) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a loaded scene's objects have been created and enabled, before any of them has started.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The set of objects kept across single loads; never unloaded, never active.</summary>
    public Scene KeptScene { get; }

    /// <summary>Registers a scene; its builder makes the scene's objects whenever the scene is loaded.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (name == KeptSceneName)
        {
            throw new ArgumentException($"'{KeptSceneName}' is the engine's own set of kept objects.", nameof(name));
        }

        if (!_builders.TryAdd(name, build))
        {
            throw new ArgumentException($"A scene named '{name}' is registered already.", nameof(name));
        }
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetLoaded(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Starts loading a scene. An unregistered name logs an error, leaves the loaded scenes as they are and gives an
    /// operation that is already done, with its error set.
    /// </summary>
    public SceneOperation Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.TryGetValue(name, out var build))
        {
            var error = $"Scene '{name}' is not registered; the current scene stays.";
            _runtime.Log.Error(error);
            return Failed(name, isUnload: false, error);
        }

        var operation = new SceneOperation(name, isUnload: false, op => PerformLoad(op, build, mode));
        _runtime.AsyncOperations.Enqueue(operation, _runtime.Clock.FrameCount);
        return operation;
    }

    /// <summary>Starts unloading a loaded scene; the last loaded scene and the kept set cannot be unloaded.</summary>
    public SceneOperation Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var refusal = UnloadRefusal(scene);
        if (refusal is not null)
        {
            _runtime.Log.Error(refusal);
            return Failed(scene.Name, isUnload: true, refusal);
        }

        var operation = new SceneOperation(scene.Name, isUnload: true, op => PerformUnload(op, scene));
        _runtime.AsyncOperations.Enqueue(operation, _runtime.Clock.FrameCount);
        return operation;
    }

    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_loaded.Contains(scene))
        {
            throw new ArgumentException($"'{scene.Name}' is not a loaded scene and cannot become the active one.", nameof(scene));
        }

        ActiveScene = scene;
    }

    /// <summary>
    /// Loads a registered scene at once in place of everything not kept, for the first scene a host shows before
    /// its first frame. Its objects are created and enabled before this returns and start in the first frame.
    /// </summary>
    public Scene LoadFirstScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_runtime.Frame.InFrame)
        {
            throw new InvalidOperationException("The first scene is loaded between frames; inside a frame, use Load.");
        }

        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var operation = new SceneOperation(name, isUnload: false, op => PerformLoad(op, build, SceneLoadMode.Single));
        operation.Complete(_runtime);
        return operation.Scene!;
    }

    internal void MoveToKept(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, KeptScene))
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        KeptScene.AddRoot(root);
    }

    /// <summary>Destroys every object of every scene, kept ones included, as the application quits.</summary>
    internal void DestroyEverything()
    {
        foreach (var scene in _loaded.Append(KeptScene).ToArray())
        {
            DestroyObjects(scene);
        }
    }

    private SceneOperation Failed(string name, bool isUnload, string error)
    {
        var operation = new SceneOperation(name, isUnload, perform: null, error);
        operation.Complete(_runtime);
        return operation;
    }

    private string? UnloadRefusal(Scene scene)
    {
        if (ReferenceEquals(scene, KeptScene))
        {
            return "The objects kept across loads are not a scene that can be unloaded.";
        }

        if (!_loaded.Contains(scene))
        {
            return $"'{scene.Name}' is not loaded.";
        }

        return _loaded.Count == 1 ? $"'{scene.Name}' is the only loaded scene and cannot be unloaded." : null;
    }

    private void PerformLoad(SceneOperation operation, Action<Scene> build, SceneLoadMode mode)
    {
        var scene = new Scene(operation.SceneName) { IsLoaded = true };
        if (mode == SceneLoadMode.Single)
        {
            // The new scene is active before the old ones go, so objects made by their destruction callbacks land in it.
            var old = _loaded.ToArray();
            _loaded.Add(scene);
            ActiveScene = scene;
            foreach (var previous in old)
            {
                RemoveScene(previous);
            }
        }
        else
        {
            _loaded.Add(scene);
        }

        var builds = _runtime.Builds;
        builds.Begin(scene);
        try
        {
            build(scene);
        }
        catch (Exception failure)
        {
            builds.Abandon();
            _runtime.Log.Exception(failure);
            operation.Error = $"Building scene '{scene.Name}' failed: {failure.Message}";
            operation.Scene = scene;
            return;
        }

        builds.End();
        operation.Scene = scene;
        Raise(() => SceneLoaded?.Invoke(scene, mode));
    }

    private void PerformUnload(SceneOperation operation, Scene scene)
    {
        var refusal = UnloadRefusal(scene);
        if (refusal is not null)
        {
            _runtime.Log.Error(refusal);
            operation.Error = refusal;
            return;
        }

        RemoveScene(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _loaded[0];
        }

        operation.Scene = scene;
    }

    private void RemoveScene(Scene scene)
    {
        DestroyObjects(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    private void DestroyObjects(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            _runtime.Lifecycle.DestroyObject(root);
        }

        _runtime.Objects.Compact();
    }

    private void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception failure)
        {
            _runtime.Log.Exception(failure);
        }
    }
}
