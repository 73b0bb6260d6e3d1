/*
 * Ties the portal scroll reroll's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class RerollPortalScrollOperation : AuthPostOperation<RerollPortalScrollRequest, RerollPortalScrollResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.RerollPortalScroll;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.RerollPortalScrollFailed;
}
