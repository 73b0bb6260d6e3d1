using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brisklund.Server.Hosting;

namespace Brisklund.Server.Accounts;

/// <summary>
/// The key receipts are signed with, and the reading of a signed receipt. A receipt is
/// "transaction:item:login:signature", the signature an HMAC-SHA256 of "transaction:item:login", so it names the login
/// it was bought for and no other account can redeem it. Receipts signed before they named the login,
/// "transaction:item:signature" over "transaction:item", still read, with no login: a purchase a player made then
/// and has not yet confirmed is not lost.
/// </summary>
public sealed class ReceiptKey(byte[] key)
{
    public const string FileName = "receipt.key";
    public const string EnvironmentVariable = "BRISKLUND_RECEIPT_KEY";

    /// <summary>The longest transaction id accepted.</summary>
    public const int MaxTransactionLength = 128;

    /// <summary>A receipt read and checked: its transaction, its item, and the login it names (none for a receipt of the older form).</summary>
    public sealed record Receipt(string Transaction, byte ItemId, string? LoginId);

    /// <summary>
    /// The key from the environment (base64, shared by every server process), else from the data folder,
    /// where the first start writes a new random one readable by the server's user only. A key that is not base64,
    /// or is empty, stops the start with a <see cref="StartFailure"/> that names where it came from; the file
    /// is left as it is.
    /// </summary>
    public static ReceiptKey Load(string dataFolder)
    {
        if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } shared)
        {
            return new ReceiptKey(Decode(shared, $"The setting {EnvironmentVariable}"));
        }

        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            return new ReceiptKey(Decode(File.ReadAllText(path), $"The receipt key {path}"));
        }

        var key = RandomNumberGenerator.GetBytes(32);
        // Written whole under another name and then given its own, so a write cut short (a full disk) leaves no
        // partial key behind for the next start to take.
        var written = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var writer = new StreamWriter(written, Encoding.ASCII, options))
            {
                writer.Write(Convert.ToBase64String(key));
            }

            File.Move(written, path);
        }
        catch
        {
            File.Delete(written);
            throw;
        }
        return new ReceiptKey(key);
    }

    private static byte[] Decode(string text, string source)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException exception)
        {
            throw new StartFailure($"{source} is not a key: it does not hold base64 text.", StartFailure.DataExitCode, exception);
        }
        if (key.Length == 0)
        {
            throw new StartFailure($"{source} is empty: it holds no key.");
        }

        return key;
    }

    /// <summary>A receipt for <paramref name="transaction"/> and <paramref name="itemId"/> bought by <paramref name="loginId"/>, as the purchase service signs it.</summary>
    public string Sign(string transaction, byte itemId, string loginId)
    {
        if (!IsTransaction(transaction))
        {
            throw new ArgumentException("A transaction id is 1 to 128 characters without ':'.", nameof(transaction));
        }

        ArgumentException.ThrowIfNullOrEmpty(loginId);
        var signed = Signed(transaction, itemId, loginId);
        return $"{signed}:{Signature(signed)}";
    }

    public bool TryRead(string? receipt, out Receipt read)
    {
        read = null!;
        // The transaction and the item come first and the signature last; a login id may hold ':' itself.
        var first = receipt?.IndexOf(':') ?? -1;
        var second = first < 0 ? -1 : receipt!.IndexOf(':', first + 1);
        var last = receipt?.LastIndexOf(':') ?? -1;
        if (second < 0)
        {
            return false;
        }

        var transaction = receipt![..first];
        if (!IsTransaction(transaction) || !byte.TryParse(receipt.AsSpan(first + 1, second - first - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var itemId))
        {
            return false;
        }

        var login = last == second ? null : receipt[(second + 1)..last];
        if (login is { Length: 0 })
        {
            return false;
        }

        var expected = Encoding.ASCII.GetBytes(Signature(Signed(transaction, itemId, login)));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(receipt[(last + 1)..])))
        {
            return false;
        }

        read = new Receipt(transaction, itemId, login);
        return true;
    }

    private static string Signed(string transaction, byte itemId, string? loginId)
    {
        var item = itemId.ToString(CultureInfo.InvariantCulture);
        return loginId is null ? $"{transaction}:{item}" : $"{transaction}:{item}:{loginId}";
    }

    private static bool IsTransaction(string transaction) => transaction.Length is > 0 and <= MaxTransactionLength && !transaction.Contains(':');

    private string Signature(string signed) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(signed))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
