using Brisklund.Battle.Scenes;
using ScreenControllerLib;

namespace Brisklund.Shell.Debug;

/// <summary>The scene component of an interface test scene: it opens the screen Test on the screen stack.</summary>
public sealed class TestUIScene : BaseScene
{
    protected override void OnStarted() => ScreenController.Instance.LoadScreen(ScreenName.Test);
}
