/*
 * Ties the purchase request and answer records to their operation and error codes, inheriting the
 * rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class PurchaseOperation : AuthPostOperation<PurchaseRequest, PurchaseResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.Purchase;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.PurchaseFailed;
}
