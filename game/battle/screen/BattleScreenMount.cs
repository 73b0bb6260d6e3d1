using Brisklund.Battle.Screen;
using Brisklund.Engine.Objects;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// Puts the footer and the battle screen on the kept main canvas when a battle scene starts. A full scene load
/// empties the canvas once the new scene is built, so they cannot go on it while the scene is built; a move to the
/// next environment keeps the canvas, and the ones already on it are taken again.
/// </summary>
public sealed class BattleScreenMount : Component
{
    protected override void OnStarted()
    {
        var canvas = MainCanvas.Instance
            ?? throw new InvalidOperationException("The battle scene starts without the main canvas: the start scene makes it.");
        canvas.AddOrGetChild<FooterSwitchController>(FooterTemplates.Footer);
        canvas.AddOrGetChild<BattleUI>(BattleScreenTemplates.Screen);
    }
}
