/*
 * Posts on "APost" although its name speaks of a check, so the counter header is required beside
 * the token.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class CheckOfflineEarningsOperation : AuthPostOperation<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.CheckOfflineEarnings;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.CheckOfflineEarningsFailed;
}
