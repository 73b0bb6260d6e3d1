/*
 * Makes broken variants of a sign-in file and finds the copies kept aside in a data folder. Apply
 * takes a name from Kinds and a valid file's bytes, and returns the new content without touching
 * the disk. Digest keeps the first eight hex digits of a SHA-256, and KeptCopies looks in the
 * given folder only, not below it.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Connection;

namespace Brisklund.Client.Tests.Support;

/// <summary>What a damaged sign-in file can hold, each made from the whole file it damages.</summary>
internal static class CredentialDamage
{
    /// <summary>
    /// Each name must equal a switch arm in Apply exactly; one added only here makes Apply throw.
    /// </summary>
    public static readonly string[] Kinds = ["truncated", "empty", "garbage", "null", "an array", "no login id", "no secret", "an empty secret", "a number for a text"];

    /// <summary>
    /// The truncated kind rounds down, so 101 bytes leave 50 and the closing brace is lost.
    /// </summary>
    public static byte[] Apply(string kind, byte[] whole)
    {
        // Runs before the kind is chosen, so even "empty" needs a whole file that parses as a flat
        // JSON object of strings.
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(whole)!;
        return kind switch
        {
            "truncated" => whole[..(whole.Length / 2)],
            "empty" => [],
            "garbage" => [0x8F, 0x00, 0xFF, 0x7B, 0x22, 0x13, 0xC3],
            "null" => "null"u8.ToArray(),
            "an array" => "[]"u8.ToArray(),
            "no login id" => JsonSerializer.SerializeToUtf8Bytes(values.Where(pair => pair.Key != DesktopCredential.LoginIdKey).ToDictionary()),
            "no secret" => JsonSerializer.SerializeToUtf8Bytes(values.Where(pair => pair.Key != DesktopCredential.SecretKey).ToDictionary()),
            "an empty secret" => JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>(values) { [DesktopCredential.SecretKey] = "" }),
            "a number for a text" => Encoding.UTF8.GetBytes($"{{\"{DesktopCredential.LoginIdKey}\":\"{values[DesktopCredential.LoginIdKey]}\",\"{DesktopCredential.SecretKey}\":7}}"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    /// <summary>The short digest a kept copy's name carries.</summary>
    public static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..8];

    /// <summary>The copies kept aside in a data folder.</summary>
    public static string[] KeptCopies(string folder) =>
        [.. Directory.GetFiles(folder, "credential*").Where(path => path.Contains(".damaged-", StringComparison.Ordinal) || path.Contains(".refused-", StringComparison.Ordinal))];
}
