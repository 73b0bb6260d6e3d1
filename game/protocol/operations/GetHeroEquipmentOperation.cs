using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GetHeroEquipmentOperation : AuthGetOperation<GetHeroEquipmentRequest, GetHeroEquipmentResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GetHeroEquipment;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GetHeroEquipmentFailed;

    // Declared for the server's sake like every changing operation's; nothing is enciphered.
    public override bool IsEncrypted => true;
}
