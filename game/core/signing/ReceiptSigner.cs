using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brisklund.Signing;

/// <summary>
/// The signing of what the game server takes on trust from the machine it runs on: store receipts and advertisement
/// notices, each an HMAC-SHA256 under the receipt key. The server checks them; the desktop stand-ins of the store and
/// of the advertisement service sign them with the embedded server's key, which they read and never write.
/// </summary>
/// <remarks>
/// A receipt is "transaction:item:login:signature", the signature over "transaction:item:login", so it names the login
/// it was bought for and no other account can redeem it. Receipts signed before they named the login,
/// "transaction:item:signature" over "transaction:item", still read, with no login: a purchase a player made then
/// and has not yet confirmed is not lost. A notice's signature covers "notice:" with its id and its custom data, so no
/// receipt's signature is ever a notice's.
/// </remarks>
public class ReceiptSigner(byte[] key)
{
    public const string FileName = "receipt.key";
    public const string EnvironmentVariable = "BRISKLUND_RECEIPT_KEY";

    /// <summary>The longest transaction id accepted.</summary>
    public const int MaxTransactionLength = 128;

    /// <summary>The longest notice id and custom data accepted.</summary>
    public const int MaxNoticeIdLength = 64;

    public const int MaxNoticeDataLength = 256;

    /// <summary>The game server's route for notices, relative to its address.</summary>
    public const string NoticePath = "advertisements/notice";

    private const string NoticeDomain = "notice:";

    private readonly byte[] _key = key is { Length: > 0 } ? key : throw new ArgumentException("A receipt key holds at least one byte.", nameof(key));

    /// <summary>A receipt read and checked: its transaction, its item, and the login it names (none for a receipt of the older form).</summary>
    public sealed record Receipt(string Transaction, byte ItemId, string? LoginId);

    /// <summary>
    /// The key as it stands, without making one: the setting <see cref="EnvironmentVariable"/> (base64) when set, else
    /// the <see cref="FileName"/> in <paramref name="dataFolder"/>; none when neither is there. A key that is not base64,
    /// or is empty, raises an <see cref="InvalidDataException"/> whose message names where it came from and never
    /// holds the key.
    /// </summary>
    public static byte[]? ReadKey(string dataFolder)
    {
        if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } shared)
        {
            return Decode(shared, $"The setting {EnvironmentVariable}");
        }

        var path = Path.Combine(dataFolder, FileName);
        return File.Exists(path) ? Decode(File.ReadAllText(path), $"The receipt key {path}") : null;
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
            throw new InvalidDataException($"{source} is not a key: it does not hold base64 text.", exception);
        }
        if (key.Length == 0)
        {
            throw new InvalidDataException($"{source} is empty: it holds no key.");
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

        if (!SameSignature(Signed(transaction, itemId, login), receipt[(last + 1)..]))
        {
            return false;
        }

        read = new Receipt(transaction, itemId, login);
        return true;
    }

    /// <summary>The signature of the notice <paramref name="noticeId"/> carrying <paramref name="customData"/>.</summary>
    public string SignNotice(string noticeId, string customData)
    {
        if (!IsNoticeId(noticeId) || !IsNoticeData(customData))
        {
            throw new ArgumentException("A notice id is 1 to 64 letters, digits, '-' or '_', and its data 1 to 256 characters.");
        }

        return Signature(NoticeText(noticeId, customData));
    }

    /// <summary>The notice's request, relative to the game server's address: its route with the id, data and signature as query values.</summary>
    public string NoticeRequest(string noticeId, string customData) =>
        $"{NoticePath}?id={Uri.EscapeDataString(noticeId)}&data={Uri.EscapeDataString(customData)}&signature={Uri.EscapeDataString(SignNotice(noticeId, customData))}";

    /// <summary>Whether <paramref name="signature"/> is this key's for the notice; a notice of the wrong shape is none.</summary>
    public bool IsNotice(string? noticeId, string? customData, string? signature) =>
        IsNoticeId(noticeId) && IsNoticeData(customData) && signature is not null && SameSignature(NoticeText(noticeId!, customData!), signature);

    private static string NoticeText(string noticeId, string customData) => NoticeDomain + noticeId + ":" + customData;

    private static bool IsNoticeId(string? id) =>
        id is { Length: > 0 and <= MaxNoticeIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static bool IsNoticeData(string? data) => data is { Length: > 0 and <= MaxNoticeDataLength };

    private static string Signed(string transaction, byte itemId, string? loginId)
    {
        var item = itemId.ToString(CultureInfo.InvariantCulture);
        return loginId is null ? $"{transaction}:{item}" : $"{transaction}:{item}:{loginId}";
    }

    private static bool IsTransaction(string transaction) => transaction.Length is > 0 and <= MaxTransactionLength && !transaction.Contains(':');

    private bool SameSignature(string signed, string signature) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Signature(signed)), Encoding.ASCII.GetBytes(signature));

    private string Signature(string signed) =>
        Convert.ToBase64String(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(signed))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
