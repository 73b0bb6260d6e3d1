namespace Quenlor.Common;

/// <summary>
/// <see cref="ByteIndex"/> addressed by position: index 0 is <see cref="ByteIndex.None"/>, index n from 1 to 8
/// is bit n − 1.
/// </summary>
public static class ByteIndexExt
{
    public static bool ContainsIndex(this ByteIndex from, byte index)
    {
        var member = Member(index);
        return (from & member) == member;
    }

    public static ByteIndex AddIndex(this ByteIndex from, byte index) => from | Member(index);

    private static ByteIndex Member(byte index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, (byte)8);
        return index == 0 ? ByteIndex.None : (ByteIndex)(1 << (index - 1));
    }
}
