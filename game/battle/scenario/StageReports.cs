using Brisklund.Battle.Screen;
using Brisklund.Heroes;
using Brisklund.Shell.Services;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Protocol.Calls;
using Quenlor.Logger;

namespace Brisklund.Battle.Scenario;

/// <summary>
/// The battle's reports to the server: an enemy's death and a boss whose countdown ran out. Their answers carry the
/// stage and wave the player is at now; the battle never waits for them.
/// </summary>
public static class StageReports
{
    private static readonly RunLocal<Counter> s_underWay = new(() => new Counter());

    /// <summary>
    /// Death reports sent whose answer (or failure) has not come yet. Each moves the player one wave on once the
    /// server takes it, so the battle counts them all when it picks the next enemy.
    /// </summary>
    public static int KillsUnderWay => s_underWay.Value.Count;

    /// <summary>Reports a killed enemy with the heroes' running temporary effects.</summary>
    public static void BossDie(short enemyId)
    {
        var request = new BossDieRequest(enemyId, [.. HeroAbilityController.TemporaryEffects]);
        var underWay = s_underWay.Value;
        underWay.Count++;
        // Released once by whichever way the request ends; a request held in the reconnect alert stays under way.
        var released = false;
        void Release()
        {
            if (!released)
            {
                released = true;
                underWay.Count--;
            }
        }

        CustomNetwork.Operations.BossDieOp.SendRequest(request, response =>
        {
            Release();
            OnBossDie(response);
        }, code =>
        {
            Release();
            OnBossDieFail(code);
        });
    }

    /// <summary>The boss failure goes through the game's server calls: its answer sets the stage, and their handler tells the strip.</summary>
    public static void BossFailed() => RequestHelper.BossFailed();

    // The operation has set the player's stage and wave from the answer before this runs. Kills are reported without
    // waiting for each other's answers, so an answer that comes in after a later one's carries an older stage and wave,
    // which the state left out: the strip is told only of a move the state made.
    private static void OnBossDie(BossDieResponse response)
    {
        if (!PlayerStateAnswers.StageWaveIsThisAnswers)
        {
            return;
        }

        var user = AccountState.User;
        BattleScreen.StageStrip?.SetSingleStageNumber(user.Stage, user.Wave);
    }

    private static void OnBossDieFail(short code) => Log.e("[SingleMissionScene] onmobDied failed {0}", (CustomErrorCode)code);

    private sealed class Counter
    {
        public int Count;
    }
}
