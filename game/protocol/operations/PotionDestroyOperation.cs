/*
 * Ties the potion-destroy request and answer records to their operation and error codes; the rest
 * comes from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class PotionDestroyOperation : AuthPostOperation<PotionDestroyRequest, PotionDestroyResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.PotionDestroy;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.PotionDestroyFailed;
}
