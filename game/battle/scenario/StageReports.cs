using Brisklund.Battle.Screen;
using Brisklund.Heroes;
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
    /// <summary>Reports a killed enemy with the heroes' running temporary effects.</summary>
    public static void BossDie(short enemyId)
    {
        var request = new BossDieRequest(enemyId, [.. HeroAbilityController.TemporaryEffects]);
        CustomNetwork.Operations.BossDieOp.SendRequest(request, OnBossDie, OnBossDieFail);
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
}
