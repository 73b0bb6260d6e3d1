/*
 * Posts on "APost" despite the Get in its name, so it needs the counter header as well as the
 * token.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GetDragonRewardOperation : AuthPostOperation<GetDragonRewardRequest, GetDragonRewardResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GetDragonReward;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GetDragonRewardFailed;
}
