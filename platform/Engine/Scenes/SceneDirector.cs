/*
 * Gives game code static access to scenes by passing calls, properties and event subscriptions on
 * to the current EngineRuntime's SceneSystem; it keeps no state of its own.
 */
using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Scenes;

/// <summary>The running engine's scenes, for game code.</summary>
public static class SceneDirector
{
    /// <summary>
    /// Looked up on every use, so a handler is added to, or removed from, the engine that is
    /// current at that moment.
    /// </summary>
    private static SceneSystem Scenes => EngineRuntime.Current.Scenes;

    public static Scene ActiveScene => Scenes.ActiveScene;

    public static IReadOnlyList<Scene> LoadedScenes => Scenes.LoadedScenes;

    /// <inheritdoc cref="SceneSystem.Load"/>
    public static SceneOperation Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => Scenes.Load(name, mode);

    /// <inheritdoc cref="SceneSystem.Unload"/>
    public static SceneOperation Unload(Scene scene) => Scenes.Unload(scene);

    /// <summary>
    /// Throws ArgumentException for a scene that is not loaded, the kept set included.
    /// </summary>
    public static void SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);

    /// <summary>
    /// Gives the first match in load order, or null when no loaded scene has that exact name.
    /// </summary>
    public static Scene? GetLoaded(string name) => Scenes.GetLoaded(name);

    /// <inheritdoc cref="SceneSystem.SceneLoaded"/>
    public static event Action<Scene, SceneLoadMode> SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    /// <inheritdoc cref="SceneSystem.SceneUnloaded"/>
    public static event Action<Scene> SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }
}
