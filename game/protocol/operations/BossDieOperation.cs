using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class BossDieOperation : AuthPostOperation<BossDieRequest, BossDieResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.BossDie;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.BossDieFailed;
}
