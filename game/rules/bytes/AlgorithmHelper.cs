namespace Common.Logic.Helpers;

public static class AlgorithmHelper
{
    /// <summary>Two lower-case hexadecimal digits per byte, no separators; an absent array gives an absent text.</summary>
    public static string? ByteArrayToString(byte[]? bytes) => bytes is null ? null : Convert.ToHexStringLower(bytes);
}
