namespace Quenlor.ByteParser.Pools;

/// <summary>An in-memory stream with its binary reader; emptying it keeps its buffer for the next use.</summary>
public sealed class BinaryReaderStream : IDisposable
{
    public readonly BufferStream Stream;
    public readonly BufferReader BinaryReader;

    public BinaryReaderStream()
    {
        Stream = new BufferStream();
        BinaryReader = new BufferReader(Stream);
    }

    /// <summary>Empties the stream.</summary>
    public void Flush() => Stream.Clear();

    public void Dispose()
    {
        Stream.Dispose();
        BinaryReader.Dispose();
    }
}
