using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.Battle.Startup;

/// <summary>
/// A small panel that jumps to another environment's battle scene, with the move's portals and white fade or through
/// the loading screen as its toggle says. It starts hidden; its controls show it, hide it and pick the environment.
/// </summary>
public sealed class ChangeLocationUI : Component
{
    /// <summary>The panel's body (`_content`).</summary>
    public SceneObject? Content { get; set; }

    /// <summary>On: move with the next-environment transition; off: load through the loading screen (`_showVfxToggle`).</summary>
    public Toggle? ShowVfxToggle { get; set; }

    /// <summary>Shows or hides the body and the toggle together.</summary>
    public void SetActive(bool active)
    {
        ShowVfxToggle?.SceneObject.SetActive(active);
        Content?.SetActive(active);
    }

    /// <summary>Hides the panel when its body shows, shows it otherwise.</summary>
    public void ToggleContent() => SetActive(Content is not { ActiveSelf: true });

    /// <summary>Goes to the battle scene of an environment's scene number.</summary>
    public void ChangeLevel(int environmentId)
    {
        var scene = InitScene.GetSceneId(environmentId);
        if (ShowVfxToggle is { IsOn: true })
        {
            SceneLoader.GoTo_NextEnvironment(scene, MainCanvas.Instance?.GetWhiteTransition());
            return;
        }

        // A party kept by an earlier move would stay beside the one the next scene builds: it goes first, as it does
        // before the start scene's reload.
        SingleMissionScene.DestroyParentPoint();
        SceneLoader.GoTo(scene);
    }

    protected override void OnStarted() => SetActive(false);
}
