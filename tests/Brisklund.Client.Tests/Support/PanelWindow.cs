using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Cameras;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Core.Clock;
using Brisklund.Testing.Protocol;
using Brisklund.Testing.Storage;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Support;

/// <summary>
/// What the window tests of the game's screens share: the battle's state wired with the test's rows, a real window
/// with the battle's backdrop and the grey material, the game clock held still at <see cref="PanelWorld.HeldAt"/>
/// where the test asks. The badge hook found at the start is put back at the end, as <see cref="PanelWorld"/> does.
/// </summary>
internal sealed class PanelWindow : IDisposable
{
    private readonly IPlayerBadges? _badges = AccountState.Hooks.Badges;
    private readonly FixedClock? _clock;

    public PanelWindow(Action<RulesStore> configure, short stage = 1, bool holdClock = false)
    {
        _clock = holdClock ? new FixedClock(PanelWorld.HeldAt) : null;
        try
        {
            BattleWorld.WireState(new RecordingTransport(), stage, configure: configure);
            Window = new ShellWindow();
            Backdrop = BattleBackdrop.Make();
            PanelWorld.AddGreyMaterial();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public ShellWindow Window { get; }

    /// <summary>The camera of the battle's backdrop, whose colour stands behind what the screens leave uncovered.</summary>
    public Camera Backdrop { get; }

    /// <summary>Makes the main canvas with the footer and the battle screen on it, as the battle scene shows them.</summary>
    public static MainCanvas ShowFooterAndScreen()
    {
        var canvas = FooterTemplates.CreateMainCanvas();
        PanelWorld.ShowFooterAndScreen(canvas);
        return canvas;
    }

    public void Dispose()
    {
        Window?.Dispose();
        AccountState.Hooks.Badges = _badges;
        _clock?.Dispose();
    }
}
