using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;
using Brisklund.Shell.UI.Footer;
using Common.Logic.Models;
using Quenlor.Common;

namespace Brisklund.Battle.Startup;

/// <summary>
/// Watches the application's pauses: after a pause longer than <see cref="timeToReload"/> seconds of the game
/// clock the game has drifted too far from the server's state, so the start scene is loaded again and the whole
/// start-up runs anew.
/// </summary>
public sealed class OnApplicationCloseTracker : Component
{
    /// <summary>Game-clock seconds when the application was last paused; 0 when none is recorded.</summary>
    public int _lastPausedTime { get; private set; }

    public int timeToReload { get; set; } = 60;

    protected override void OnPause(bool paused)
    {
        var now = CustomDate.Now;
        if (paused)
        {
            _lastPausedTime = now;
            DebugConsole.Error("TimePause " + now);
            return;
        }

        var pause = now - _lastPausedTime;
        DebugConsole.Error("TimePause " + pause);
        if (_lastPausedTime == 0 || pause <= timeToReload)
        {
            return;
        }

        // Everything the battle keeps across scenes goes before the start scene runs the start-up again.
        _lastPausedTime = 0;
        SingleMissionScene.DestroyParentPoint();
        Tweens.KillAll();
        EffectAggregator.Instance.ClearEffectSource(EffectAggregator.EffectSource.PassiveSkill);
        EffectAggregator.Instance.ClearEffectSource(EffectAggregator.EffectSource.ActiveSkill);
        UiPanelSwitch.DefaultSwitch?.SwitchPanel();

        SceneLoader.GoToLevelId((int)SceneId.Init, shift: false);
    }
}
