using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class OnFailStageBossOperation : AuthPostOperation<OnFailStageBossRequest, OnFailStageBossResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.OnFailStageBoss;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.OnFailStageBossFailed;
}
