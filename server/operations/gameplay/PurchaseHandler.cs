using Brisklund.Server.Accounts;
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>
/// Grants a bought item's resources once per transaction, to the login the receipt names (see
/// <see cref="ReceiptKey"/>): a receipt for another item, for another login, or with a signature that does not
/// match is refused. A transaction already granted to this account answers success and grants nothing, so the
/// client can confirm a purchase it kept pending; one granted to another account answers the purchase's failure.
/// A receipt of the older form names no login and goes, as it always did, to the first account that presents it.
/// </summary>
public sealed class PurchaseHandler(ReceiptKey key) : AccountOperation<PurchaseRequest, PurchaseResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.Purchase;

    protected override PurchaseResponse Handle(AccountSession session, PurchaseRequest request)
    {
        if (!key.TryRead(request.Receipt, out var receipt) || receipt.ItemId != request.StoragePurchaseItemId
            || (receipt.LoginId is { } login && !session.Store.IsLoginOf(login))
            || !PurchasesGSI.Instance.TryGet(receipt.ItemId, out var item))
        {
            throw new OperationRefusedException(Failure);
        }

        var grantedTo = session.Store.FindGrant(receipt.Transaction);
        if (grantedTo == session.AccountId)
        {
            return new PurchaseResponse();
        }

        if (grantedTo is not null)
        {
            throw new OperationRefusedException(Failure);
        }

        foreach (var resource in item.Resources ?? [])
        {
            if (ItemHelper.GetItemType(resource.ItemId) is not (ItemType.Currency or ItemType.Essences) || !(resource.Count >= 0))
            {
                throw new OperationRefusedException(Failure);
            }

            session.SetCount(resource.ItemId, session.Count(resource.ItemId) + resource.Count);
        }
        session.Grants.Add(receipt.Transaction);
        return new PurchaseResponse();
    }
}
