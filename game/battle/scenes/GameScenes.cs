using Brisklund.Engine.Scenes;
using Protocol.Calls;

namespace Brisklund.Battle.Scenes;

/// <summary>The scenes as the server calls see them: which one shows, a one-shot wait for the next load, a restart.</summary>
public sealed class GameScenes : IGameScenes
{
    public bool IsStartupSceneActive => SceneDirector.ActiveScene.Name == nameof(SceneId.Init);

    public void OnceNextSceneLoaded(Action action) => SceneLoader.OnSceneLoad += action;

    public void LoadStartupScene() => SceneLoader.GoToLevelId((int)SceneId.Init, shift: false);
}
