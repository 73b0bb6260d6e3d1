namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// A codec whose values may all take one fixed number of bytes that cannot fail to read or write, so a
/// collection of them moves in one pass over its whole block instead of a guarded read per item.
/// </summary>
internal interface IFixedSizeCodec<TV>
{
    /// <summary>The bytes of every value, or 0 when the values do not qualify.</summary>
    int FixedSize { get; }

    /// <summary>
    /// Adds to <paramref name="items"/> the <paramref name="count"/> values of the block at <paramref name="offset"/>,
    /// exactly as their guarded reads would with all the bytes there.
    /// </summary>
    void ReadFixed(byte[] bytes, int offset, int count, List<TV> items);

    /// <summary>Puts the bytes the codec writes for the first <paramref name="count"/> of <paramref name="items"/> into the block at <paramref name="offset"/>.</summary>
    void WriteFixed(byte[] bytes, int offset, List<TV> items, int count);
}
