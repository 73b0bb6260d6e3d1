using Brisklund.Server.Accounts;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>
/// Grants a bought item's resources once per transaction. A receipt is "transaction:item:signature", the
/// signature an HMAC-SHA256 of "transaction:item" under the key that only the purchase service and the
/// server hold; a receipt for another item, or with a signature that does not match, is refused. A
/// transaction already granted to this account answers success and grants nothing, so the client can
/// confirm a purchase it kept pending.
/// </summary>
public sealed class PurchaseHandler(IGameStore store, ReceiptKey key) : AccountOperation<PurchaseRequest, PurchaseResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.Purchase;

    protected override PurchaseResponse Handle(AccountSession session, PurchaseRequest request)
    {
        if (!key.TryRead(request.Receipt, out var transaction, out var itemId) || itemId != request.StoragePurchaseItemId
            || !PurchasesGSI.Instance.TryGet(itemId, out var item))
            throw new OperationRefusedException(Failure);
        var grantedTo = store.FindGrant(transaction);
        if (grantedTo == session.AccountId)
            return new PurchaseResponse();
        if (grantedTo is not null)
            throw new OperationRefusedException(Failure);

        foreach (var resource in item.Resources ?? [])
        {
            if (ItemHelper.GetItemType(resource.ItemId) is not (ItemType.Currency or ItemType.Essences) || !(resource.Count >= 0))
                throw new OperationRefusedException(Failure);
            session.SetCount(resource.ItemId, session.Count(resource.ItemId) + resource.Count);
        }
        session.Grants.Add(transaction);
        return new PurchaseResponse();
    }
}
