/*
 * Ties the portal scroll use's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UsePortalScrollOperation : AuthPostOperation<UsePortalScrollRequest, UsePortalScrollResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UsePortalScroll;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UsePortalScrollFailed;
}
