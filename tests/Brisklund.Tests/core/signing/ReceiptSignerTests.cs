/*
 * Checks ReceiptSigner, which signs receipts and notices with one key and verifies them later.
 * Notice tests sign an id and data, then ask IsNotice about the same or altered values; the
 * request test sends them through a query string first. The last test covers ReadKey, which loads
 * the key from a file in a given folder.
 */
using Brisklund.Signing;

namespace Brisklund.Tests.Core.Signing;

public sealed class ReceiptSignerTests
{
    private static readonly ReceiptSigner Key = new([1, 2, 3, 4, 5, 6, 7, 8]);

    [Theory]
    [InlineData("showing-1", "login-7_ShopReward", true)]
    [InlineData("showing-2", "login-7_ShopReward", false)]
    [InlineData("showing-1", "login-7_PrestigeReward", false)]
    [InlineData("showing-1", "login-8_ShopReward", false)]
    [InlineData("showing 1", "login-7_ShopReward", false)]
    [InlineData("", "login-7_ShopReward", false)]
    [InlineData("showing-1", "", false)]
    public void A_notice_reads_only_with_the_id_and_data_it_was_signed_for(string id, string data, bool reads)
    {
        // The signature is the same for all rows; the rows vary what it is checked against, so a
        // single changed character in either value must fail.
        var signature = Key.SignNotice("showing-1", "login-7_ShopReward");

        Assert.Equal(reads, Key.IsNotice(id, data, signature));
    }

    [Fact]
    public void A_notice_signed_with_another_key_or_under_a_receipts_signature_is_none()
    {
        var other = new ReceiptSigner([8, 7, 6, 5, 4, 3, 2, 1]);
        var receipt = Key.Sign("t1", 1, "login-7");
        // The signature is the part after the receipt's last colon.
        var receiptSignature = receipt[(receipt.LastIndexOf(':') + 1)..];

        Assert.False(Key.IsNotice("showing-1", "login-7_ShopReward", other.SignNotice("showing-1", "login-7_ShopReward")));
        // The id and data repeat the receipt's own fields in order, yet its signature must not
        // pass for a notice's.
        Assert.False(Key.IsNotice("t1", "1:login-7", receiptSignature));
        Assert.False(Key.IsNotice("showing-1", "login-7_ShopReward", null));
        // Shows the receipt itself is valid, so the refusal above is not due to a broken
        // signature.
        Assert.True(Key.TryRead(receipt, out var read));
        Assert.Equal(new ReceiptSigner.Receipt("t1", 1, "login-7"), read);
    }

    [Fact]
    public void The_notice_request_carries_its_values_escaped_so_that_the_server_reads_what_was_signed()
    {
        var request = Key.NoticeRequest("showing-1", "a&b=c_ShopReward");
        // Unescaped, the data would split at & and arrive as just "a". Uri.Query needs an absolute
        // address, hence the base.
        var query = System.Web.HttpUtility.ParseQueryString(new Uri(new Uri("http://127.0.0.1:1/"), request).Query);

        Assert.StartsWith(ReceiptSigner.NoticePath + "?", request, StringComparison.Ordinal);
        Assert.Equal(("showing-1", "a&b=c_ShopReward"), (query["id"], query["data"]));
        Assert.True(Key.IsNotice(query["id"], query["data"], query["signature"]));
    }

    [Fact]
    public void A_key_is_read_from_the_data_folder_and_never_made_there()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-key-").FullName;
        try
        {
            Assert.Null(ReceiptSigner.ReadKey(folder));
            Assert.False(File.Exists(Path.Combine(folder, ReceiptSigner.FileName)));
            // The trailing newline must be tolerated, as text editors add one.
            File.WriteAllText(Path.Combine(folder, ReceiptSigner.FileName), Convert.ToBase64String([9, 9, 9]) + "\n");
            Assert.Equal([9, 9, 9], ReceiptSigner.ReadKey(folder));
            File.WriteAllText(Path.Combine(folder, ReceiptSigner.FileName), "not a key!");
            var refused = Assert.Throws<InvalidDataException>(() => ReceiptSigner.ReadKey(folder));
            Assert.Contains(ReceiptSigner.FileName, refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
