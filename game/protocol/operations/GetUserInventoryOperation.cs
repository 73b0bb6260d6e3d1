using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GetUserInventoryOperation : AuthGetOperation<GetUserInventoryRequest, GetUserInventoryResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GetUserInventory;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GetUserInventoryFailed;

    // Declared for the server's sake like every changing operation's; nothing is enciphered.
    public override bool IsEncrypted => true;
}
