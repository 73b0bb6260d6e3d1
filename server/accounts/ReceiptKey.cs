using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brisklund.Server.Accounts;

/// <summary>The key receipts are signed with, and the reading of a signed receipt.</summary>
public sealed class ReceiptKey(byte[] key)
{
    public const string FileName = "receipt.key";
    public const string EnvironmentVariable = "BRISKLUND_RECEIPT_KEY";

    /// <summary>The longest transaction id accepted.</summary>
    public const int MaxTransactionLength = 128;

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
        if (parts is not { Length: 3 } || parts[0].Length is 0 or > MaxTransactionLength
            || !byte.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out itemId))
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
