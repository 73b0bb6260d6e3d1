using Brisklund.Battle.Startup;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// The base of every scene's own component, the start-up component and the battle scene's. Its callbacks run in
/// the engine's order: the creation step makes this component the current scene component, the activation step
/// logs and runs <see cref="Init"/>. A component that replaces the creation step without calling it leaves
/// <see cref="Current"/> as it was, which is how the start-up component stays current for the whole run.
/// </summary>
public abstract class BaseScene : Component
{
    private static readonly RunLocal<BaseScene?> s_current = new(() => null);

    /// <summary>The scene's id; nothing reads it (`_sceneId`).</summary>
    public SceneId SceneId { get; set; } = SceneId.Init;

    /// <summary>The current scene component, or none.</summary>
    public static BaseScene? Current => Exists(s_current.Value) ? s_current.Value : null;

    public virtual void Init()
    {
    }

    /// <summary>The base activation step: logs and runs <see cref="Init"/>. Subclasses may hand it on as a callback.</summary>
    protected void StartScene()
    {
        DebugConsole.Info("[BaseScene] Start");
        Init();
    }

    protected override void OnCreated() => s_current.Value = this;

    protected override void OnStarted() => StartScene();

    protected override void OnPause(bool paused)
    {
        DebugConsole.Info($"[BaseScene] OnApplicationPause {paused}");
        LocalNotificationsRunner.ApplicationPaused(paused);
    }
}
