using Brisklund.Engine.Async;
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Scenes;

/// <summary>A scene load or unload, completed on a later frame.</summary>
public sealed class SceneOperation : AsyncOperation
{
    private readonly Action<SceneOperation>? _perform;

    internal SceneOperation(string sceneName, bool isUnload, Action<SceneOperation>? perform, string? error = null)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        _perform = perform;
        Error = error;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    /// <summary>The scene loaded or unloaded, once done; none when the operation failed.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why the operation failed, or none.</summary>
    public string? Error { get; internal set; }

    public bool Succeeded => IsDone && Error is null;

    internal override void Finish(EngineRuntime runtime) => _perform?.Invoke(this);
}
