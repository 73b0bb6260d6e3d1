/*
 * Ties the potion-set request and answer records to their operation and error codes, inheriting
 * the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class PotionSetOperation : AuthPostOperation<PotionSetRequest, PotionSetResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.PotionSet;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.PotionSetFailed;
}
