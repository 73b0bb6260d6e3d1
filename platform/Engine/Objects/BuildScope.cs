using Brisklund.Engine.Hosting;
using Brisklund.Engine.Scenes;

namespace Brisklund.Engine.Objects;

/// <summary>
/// Objects made while a template copy or a scene is being built stay dormant (inactive, no callbacks) until the
/// outermost build ends; then they wake parents first, so creation callbacks see everything the builders set.
/// </summary>
internal sealed class BuildScope(EngineRuntime runtime)
{
    private readonly List<SceneObject> _made = [];
    private readonly Stack<(int Start, Scene? Target)> _scopes = new();

    public bool IsBuilding => _scopes.Count > 0;

    /// <summary>The scene new objects go into: the innermost scene being built, else the active scene.</summary>
    public Scene TargetScene
    {
        get
        {
            foreach (var scope in _scopes)
            {
                if (scope.Target is not null)
                {
                    return scope.Target;
                }
            }

            return runtime.Scenes.ActiveScene;
        }
    }

    public void Track(SceneObject made)
    {
        if (IsBuilding)
        {
            _made.Add(made);
        }
    }

    public void Begin(Scene? target) => _scopes.Push((_made.Count, target));

    public void End()
    {
        _scopes.Pop();
        if (IsBuilding)
        {
            return;
        }

        var made = _made.ToArray();
        _made.Clear();
        foreach (var sceneObject in made)
        {
            sceneObject.IsDormant = false;
        }

        var batch = new HashSet<SceneObject>(made);
        foreach (var sceneObject in made)
        {
            var parent = sceneObject.Transform.Parent;
            if (sceneObject.IsAlive && (parent is null || !batch.Contains(parent.SceneObject)))
            {
                runtime.Lifecycle.Refresh(sceneObject);
            }
        }
    }

    /// <summary>Ends a failed build, removing what it made; nothing of it was ever created, so no callback runs.</summary>
    public void Abandon()
    {
        var (start, _) = _scopes.Pop();
        var abandoned = _made.GetRange(start, _made.Count - start);
        _made.RemoveRange(start, _made.Count - start);
        for (var i = abandoned.Count - 1; i >= 0; i--)
        {
            runtime.Lifecycle.Discard(abandoned[i]);
        }
    }
}
