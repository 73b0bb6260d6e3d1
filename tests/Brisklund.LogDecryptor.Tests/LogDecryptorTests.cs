using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Brisklund.LogDecryptor;

namespace Brisklund.LogDecryptor.Tests;

/// <summary>The command on key pairs it makes itself and logs written here under their public halves.</summary>
public sealed class LogDecryptorTests : IDisposable
{
    /// <summary>Three lines, a block each, with characters of two, three and four bytes.</summary>
    private static readonly string[] Lines = [.. Enumerable.Range(1, 3).Select(i => $"[QuestManager] line {i}: Größe {i * 7}, 見る ✓ 🐑 and the rest\n")];

    private static readonly string Log = string.Concat(Lines);

    private readonly string _folder = Directory.CreateTempSubdirectory("brisklund-logdecryptor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_log_written_under_a_made_pairs_public_half_reads_back_whole_and_each_run_appends_with_no_private_number_printed()
    {
        var key = Path.Combine(_folder, "log.key");
        var (code, output, error) = Run("create-keys", key);
        Assert.Equal(Program.Done, code);
        var publicXml = output.Trim();
        Assert.Equal(["Exponent", "Modulus"], XDocument.Parse(publicXml).Root!.Elements().Select(e => e.Name.LocalName).Order());
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        }

        var secrets = PrivateNumbers(key);
        var log = Path.Combine(_folder, "play.log");
        File.WriteAllBytes(log, Encrypt(publicXml, Lines));
        var decrypted = Path.Combine(_folder, "play.txt");
        var first = Run("decrypt", key, log, decrypted);
        var second = Run("decrypt", key, log, decrypted);

        Assert.Equal((Program.Done, Program.Done), (first.Code, second.Code));
        Assert.Equal(Log + Log, File.ReadAllText(decrypted));
        // A second pair never overwrites the key file of the first.
        var again = Run("create-keys", key);
        Assert.Equal(Program.Failed, again.Code);
        Assert.Equal(secrets, PrivateNumbers(key));
        var printed = string.Concat(output, error, first.Output, first.Error, second.Output, second.Error, again.Output, again.Error);
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, printed, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("wrong key", Program.Failed, "None of the 3 blocks")]
    [InlineData("a damaged block", Program.PartlyRead, "1 of the 3 blocks")]
    [InlineData("a cut log", Program.PartlyRead, "1 of the 3 blocks")]
    [InlineData("no key file", Program.Failed, "log.key")]
    [InlineData("a key file that is no XML", Program.Failed, "is not readable XML")]
    [InlineData("a key number that is no base64", Program.Failed, "not base64")]
    [InlineData("the public half only", Program.Failed, "holds no private key")]
    [InlineData("no log file", Program.Failed, "play.log")]
    [InlineData("an empty key file", Program.Done, "copied as plain text")]
    public void A_wrong_key_a_damaged_log_or_a_bad_key_file_ends_in_a_clear_message_and_never_a_crash(string fault, int expected, string message)
    {
        var key = Path.Combine(_folder, "log.key");
        var publicXml = Run("create-keys", key).Output.Trim();
        var secrets = PrivateNumbers(key);
        var log = Path.Combine(_folder, "play.log");
        var bytes = Encrypt(publicXml, Lines);
        Assert.Equal(384, bytes.Length);
        switch (fault)
        {
            case "wrong key":
                File.Delete(key);
                Run("create-keys", key);
                break;
            case "a damaged block":
                bytes[128 + 60] ^= 0x5a;
                break;
            case "a cut log":
                bytes = bytes[..^40];
                break;
            case "no key file":
                File.Delete(key);
                break;
            case "a key file that is no XML":
                File.WriteAllText(key, "-----BEGIN RSA PRIVATE KEY-----\nMIIC\n");
                break;
            case "a key number that is no base64":
                File.WriteAllText(key, File.ReadAllText(key).Replace("<D>", "<D>*", StringComparison.Ordinal));
                break;
            case "the public half only":
                File.WriteAllText(key, publicXml);
                break;
            case "no log file":
                bytes = [];
                break;
            case "an empty key file":
                File.WriteAllText(key, "\n");
                bytes = Encoding.UTF8.GetBytes(Log);
                break;
        }

        if (bytes.Length > 0)
        {
            File.WriteAllBytes(log, bytes);
        }

        var decrypted = Path.Combine(_folder, "play.txt");
        var (code, output, error) = Run("decrypt", key, log, decrypted);

        Assert.Equal(expected, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, output + error, StringComparison.Ordinal));
        var text = File.Exists(decrypted) ? File.ReadAllText(decrypted) : null;
        switch (fault)
        {
            case "a damaged block":
                // The blocks either side still read, and the damaged one is marked where it lies.
                Assert.StartsWith(Lines[0] + "[ Can't decrypt: b=[" + Convert.ToBase64String(bytes[128..256]) + "], pos=128, len=128, binLen=384, exception=[", text, StringComparison.Ordinal);
                Assert.EndsWith("] ]" + Lines[2], text, StringComparison.Ordinal);
                break;
            case "a cut log":
                Assert.StartsWith(Lines[0] + Lines[1] + "[ Can't decrypt: b=[" + Convert.ToBase64String(bytes[256..]) + "], pos=256, len=88, binLen=344, exception=[", text, StringComparison.Ordinal);
                Assert.EndsWith("] ]", text, StringComparison.Ordinal);
                break;
            case "wrong key":
                Assert.Equal(3, CountOf(text!, "[ Can't decrypt"));
                break;
            case "an empty key file":
                Assert.Equal(Log, text);
                break;
            default:
                Assert.Null(text);
                break;
        }
    }

    private static int CountOf(string text, string part) => text.Split(part).Length - 1;

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The private numbers of the key file, in the base64 they are written in.</summary>
    private static string[] PrivateNumbers(string keyFile) =>
        [.. XDocument.Load(keyFile).Root!.Elements().Where(e => e.Name.LocalName is "P" or "Q" or "DP" or "DQ" or "InverseQ" or "D").Select(e => e.Value)];

    /// <summary>The log as a writer under the public key writes it: each line encrypted to one block of the modulus' length.</summary>
    private static byte[] Encrypt(string publicXml, IEnumerable<string> lines)
    {
        var root = XDocument.Parse(publicXml).Root!;
        using var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters
        {
            Exponent = Convert.FromBase64String(root.Element("Exponent")!.Value),
            Modulus = Convert.FromBase64String(root.Element("Modulus")!.Value),
        });
        return [.. lines.SelectMany(line => rsa.Encrypt(Encoding.UTF8.GetBytes(line), RSAEncryptionPadding.OaepSHA1))];
    }
}
