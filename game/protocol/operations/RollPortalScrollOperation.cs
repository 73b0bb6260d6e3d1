/*
 * Ties the portal scroll roll's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class RollPortalScrollOperation : AuthPostOperation<RollPortalScrollRequest, RollPortalScrollResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.RollPortalScroll;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.RollPortalScrollFailed;
}
