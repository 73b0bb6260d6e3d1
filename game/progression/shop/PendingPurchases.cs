using System.Text.Json;
using Brisklund.Engine.Logging;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The store stand-in's purchases that were paid for and not yet confirmed, kept in a file so that a purchase the
/// server has not granted survives the game's end. Only what the purchase was is kept (its product, transaction and
/// login), never a receipt: the store signs the receipt again when it hands the purchase back. The file is the
/// user's alone and is written whole under another name, then renamed, so a write cut short leaves the last whole
/// list; one that cannot be read is kept aside and logged, and the store starts from no pending purchases.
/// </summary>
public sealed class PendingPurchases
{
    private readonly string _path;
    private readonly List<Purchase> _purchases;

    public PendingPurchases(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _purchases = Read(path);
    }

    /// <summary>One pending purchase: the store-specific product id, the store's transaction id, the login it was bought for.</summary>
    public sealed record Purchase(string ProductId, string Transaction, string LoginId);

    public IReadOnlyList<Purchase> All => _purchases;

    public void Add(Purchase purchase)
    {
        _purchases.Add(purchase);
        Write();
    }

    /// <summary>Drops the transaction's purchase; false when it is not pending.</summary>
    public bool Remove(string transaction)
    {
        if (_purchases.RemoveAll(purchase => purchase.Transaction == transaction) == 0)
        {
            return false;
        }

        Write();
        return true;
    }

    private static List<Purchase> Read(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            var read = JsonSerializer.Deserialize<List<Purchase>>(File.ReadAllText(path));
            if (read is not null && read.All(p => p is { ProductId.Length: > 0, Transaction.Length: > 0, LoginId.Length: > 0 }))
            {
                return read;
            }
        }
        catch (JsonException)
        {
        }

        var kept = path + ".damaged-" + DateTime.UtcNow.Ticks;
        File.Move(path, kept);
        DebugConsole.Error($"[StandIn] The pending purchases in {path} cannot be read; the file is kept as {kept}.");
        return [];
    }

    private void Write()
    {
        var written = _path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using (var stream = new FileStream(written, options))
        {
            JsonSerializer.Serialize(stream, _purchases);
        }

        File.Move(written, _path, overwrite: true);
    }
}
