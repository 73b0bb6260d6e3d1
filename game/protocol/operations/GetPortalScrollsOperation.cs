using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GetPortalScrollsOperation : AuthGetOperation<GetPortalScrollsRequest, GetPortalScrollsResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GetPortalScrolls;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GetPortalScrollsFailed;

    // Declared for the server's sake like every changing operation's; nothing is enciphered.
    public override bool IsEncrypted => true;
}
