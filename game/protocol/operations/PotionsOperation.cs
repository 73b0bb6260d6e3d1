/*
 * Reads potions through AuthGetOperation, supplying the record types and the operation and error
 * codes that identify the call.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class PotionsOperation : AuthGetOperation<PotionsRequest, PotionsResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.Potions;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.PotionsFailed;
}
