using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GetHeroAbilitiesOperation : AuthGetOperation<GetHeroAbilitiesRequest, GetHeroAbilitiesResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GetHeroAbilities;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GetHeroAbilitiesFailed;

    // Declared for the server's sake like every changing operation's; nothing is enciphered.
    public override bool IsEncrypted => true;
}
