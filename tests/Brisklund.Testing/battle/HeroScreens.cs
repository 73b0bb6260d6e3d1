using Brisklund.Heroes.Panel;
using Brisklund.Heroes.Preview;
using Brisklund.Heroes.Selection;
using Brisklund.Heroes.SkillTree;
using Brisklund.Shell.Alerts;

namespace Brisklund.Testing.Battle;

/// <summary>
/// The hero screens as the start-up installs them, for a local battle that has no start-up: the hero selection in the
/// footer with its portraits, the preview rig (so every hero that joins the battle gets its figure), the skill tree's
/// icons and the hero panel over the battle screen with its essence alert.
/// </summary>
public static class HeroScreens
{
    /// <summary>Installs them for the run; call it in the start scene, with the store and the player in place.</summary>
    public static void Install()
    {
        HeroSelectTemplates.Install();
        TextureCameraController.Create();
        SkillTreeTemplates.Install();
        HeroPanelTemplates.Install(AlertManager.Instance ?? AlertTemplates.CreateManager());
    }
}
