using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class BossDieOperation : AuthPostOperation<BossDieRequest, BossDieResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.BossDie;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.BossDieFailed;

    protected override string? RangeFault(BossDieResponse response) => PlayerStateRanges.StageWave(nameof(response.Stage), response.Stage);

    /// <summary>The stage and wave after the kill are the player's before the caller's handler runs.</summary>
    protected override void TakeAnswer(BossDieRequest request, BossDieResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        PlayerStateAnswers.TakeStageWave(response.Stage);
    }
}
