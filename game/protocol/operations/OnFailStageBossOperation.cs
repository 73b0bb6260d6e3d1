using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class OnFailStageBossOperation : AuthPostOperation<OnFailStageBossRequest, OnFailStageBossResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.OnFailStageBoss;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.OnFailStageBossFailed;

    protected override string? RangeFault(OnFailStageBossResponse response) => PlayerStateRanges.StageWave(nameof(response.Stage), response.Stage);

    /// <summary>The stage and wave the lost boss fight sent the player back to are the player's before the caller's handler runs.</summary>
    protected override void TakeAnswer(OnFailStageBossRequest request, OnFailStageBossResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        PlayerStateAnswers.TakeStageWave(response.Stage);
    }
}
