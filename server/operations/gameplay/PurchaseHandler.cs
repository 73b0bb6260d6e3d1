using System.Security.Cryptography;
using System.Text;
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
    /// <summary>The longest transaction id accepted.</summary>
    public const int MaxTransactionLength = 128;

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

/// <summary>The key receipts are signed with, and the reading of a signed receipt.</summary>
public sealed class ReceiptKey(byte[] key)
{
    public const string FileName = "receipt.key";
    public const string EnvironmentVariable = "BRISKLUND_RECEIPT_KEY";

    /// <summary>
    /// The key from the environment (base64, shared by every server process), else from the data folder,
    /// where the first start writes a new random one readable by the server's user only.
    /// </summary>
    public static ReceiptKey Load(string dataFolder)
    {
        if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } shared)
            return new ReceiptKey(Convert.FromBase64String(shared));
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
            return new ReceiptKey(Convert.FromBase64String(File.ReadAllText(path).Trim()));
        var key = RandomNumberGenerator.GetBytes(32);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(path, Encoding.ASCII, options))
            writer.Write(Convert.ToBase64String(key));
        return new ReceiptKey(key);
    }

    /// <summary>A receipt for <paramref name="transaction"/> and <paramref name="itemId"/>, as the purchase service signs it.</summary>
    public string Sign(string transaction, byte itemId) => $"{transaction}:{itemId}:{Signature(transaction, itemId)}";

    public bool TryRead(string? receipt, out string transaction, out byte itemId)
    {
        transaction = string.Empty;
        itemId = 0;
        var parts = receipt?.Split(':');
        if (parts is not { Length: 3 } || parts[0].Length is 0 or > PurchaseHandler.MaxTransactionLength
            || !byte.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out itemId))
            return false;
        var expected = Encoding.ASCII.GetBytes(Signature(parts[0], itemId));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(parts[2])))
            return false;
        transaction = parts[0];
        return true;
    }

    private string Signature(string transaction, byte itemId) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes($"{transaction}:{itemId}"))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
