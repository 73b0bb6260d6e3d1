/*
 * Ties the reset request and answer records to their operation and error codes, inheriting the
 * rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class ResetOperation : AuthPostOperation<ResetRequest, ResetResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.Reset;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.ResetFailed;
}
