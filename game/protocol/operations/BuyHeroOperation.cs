/*
 * Sends a hero purchase as an authorised POST and itself writes nothing from the answer record
 * into state.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class BuyHeroOperation : AuthPostOperation<BuyHeroRequest, BuyHeroResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.BuyHero;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.BuyHeroFailed;
}
