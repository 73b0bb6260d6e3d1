namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>One width of the variable-width collection count: 1, 2 or 4 bytes.</summary>
public interface ICollectionCount
{
    /// <summary>The width in bytes.</summary>
    byte Size { get; }

    /// <summary>The largest count the width holds.</summary>
    int MaxValue { get; }

    void Write(BinaryWriter writer, int value);

    /// <summary>Reads the count without the guard: too few bytes raise an end-of-data error.</summary>
    int ReadNumber(BinaryReader reader);
}
