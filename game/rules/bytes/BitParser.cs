namespace Common.Logic.Helpers;

/// <summary>The bits of a byte as booleans, most significant first, and back.</summary>
public static class BitParser
{
    /// <summary>Eight values, bit 7 first down to bit 0, computed as the caller iterates.</summary>
    public static IEnumerable<bool> GetBits(byte b)
    {
        for (var bit = 7; bit >= 0; bit--)
        {
            yield return (b & (1 << bit)) != 0;
        }
    }

    /// <summary>
    /// The last element is bit 0, the one before it bit 1, and so on; elements that would land above bit 7
    /// are dropped, so an array of eight read by <see cref="GetBits"/> comes back unchanged.
    /// </summary>
    public static byte ConvertBoolArrayToByte(bool[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = 0;
        for (var i = 0; i < source.Length; i++)
        {
            var bit = source.Length - 1 - i;
            if (source[i] && bit < 8)
            {
                result |= 1 << bit;
            }
        }

        return (byte)result;
    }
}
