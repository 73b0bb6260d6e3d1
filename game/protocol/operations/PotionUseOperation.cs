/*
 * Ties the potion-use request and answer records to their operation and error codes, inheriting
 * the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class PotionUseOperation : AuthPostOperation<PotionUseRequest, PotionUseResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.PotionUse;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.PotionUseFailed;
}
