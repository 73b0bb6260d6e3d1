namespace Brisklund.Testing;

/// <summary>Bytes written as spaced hex pairs, "05 00 00 00", in expectations and failures.</summary>
public static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string Of(byte[] bytes) => string.Join(' ', bytes.Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));

    public static BinaryReader Reader(string hex) => new(new MemoryStream(Bytes(hex)));
}
