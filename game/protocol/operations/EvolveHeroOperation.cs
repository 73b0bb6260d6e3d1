/*
 * Posts a hero's evolution under its own operation and error codes, with sending and answer
 * handling all inherited.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class EvolveHeroOperation : AuthPostOperation<EvolveHeroRequest, EvolveHeroResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.EvolveHero;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.EvolveHeroFailed;
}
