/*
 * Checks that ByteArrayToString writes two lower-case hex digits per byte, keeping leading zeros;
 * an empty array gives an empty string, and null stays null.
 */
using Common.Logic.Helpers;

namespace Brisklund.Tests.Rules.Bytes;

public class AlgorithmHelperTests
{
    [Theory]
    [InlineData(new byte[] { 0x00, 0x0F, 0xA0, 0xFF }, "000fa0ff")]
    [InlineData(new byte[] { 0x7E }, "7e")]
    [InlineData(new byte[0], "")]
    [InlineData(null, null)]
    public void ByteArrayToString_writes_lower_case_hex_pairs(byte[]? bytes, string? expected) =>
        Assert.Equal(expected, AlgorithmHelper.ByteArrayToString(bytes));
}
