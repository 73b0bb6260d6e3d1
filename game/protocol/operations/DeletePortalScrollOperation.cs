/*
 * Sends the removal of a portal scroll as an authorised POST, adding just its two codes to the
 * base.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class DeletePortalScrollOperation : AuthPostOperation<DeletePortalScrollRequest, DeletePortalScrollResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.DeletePortalScroll;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.DeletePortalScrollFailed;
}
