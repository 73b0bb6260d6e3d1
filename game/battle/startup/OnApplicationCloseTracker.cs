using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.UI.Footer;
using Common.Logic.Models;
using Quenlor.Common;

namespace Brisklund.Battle.Startup;

/// <summary>
/// Watches the application's pauses: after a pause longer than <see cref="TimeToReload"/> seconds of the game
/// clock the game has drifted too far from the server's state, so the start scene is loaded again and the whole
/// start-up runs anew. Every pause, resume and quit reports the currency totals gathered since the last.
/// </summary>
public sealed class OnApplicationCloseTracker : Component
{
    /// <summary>
    /// Game-clock seconds when the application was last paused; 0 when none is recorded (`_lastPausedTime`).
    /// </summary>
    public int LastPausedTime { get; private set; }

    /// <summary>
    /// The seconds of a pause after which the game reloads, 60 unless the scene sets another (`timeToReload`).
    /// </summary>
    public int TimeToReload { get; set; } = 60;

    protected override void OnPause(bool paused)
    {
        AnalyticsManager.SendCurrencyData();
        var now = CustomDate.Now;
        if (paused)
        {
            LastPausedTime = now;
            DebugConsole.Error("TimePause " + now);
            return;
        }

        var pause = now - LastPausedTime;
        DebugConsole.Error("TimePause " + pause);
        if (LastPausedTime == 0 || pause <= TimeToReload)
        {
            return;
        }

        // Everything the battle keeps across scenes goes before the start scene runs the start-up again.
        LastPausedTime = 0;
        SceneLoader.ClearKeptBattle();
        SceneLoader.GoToLevelId((int)SceneId.Init, shift: false);
    }

    protected override void OnQuit() => AnalyticsManager.SendCurrencyData();
}
