namespace Quenlor.ByteParser.Pools;

/// <summary>An in-memory stream with its binary writer; emptying it keeps its buffer for the next use.</summary>
public sealed class BinaryWriterStream : IDisposable
{
    public readonly BufferStream Stream;
    public readonly BufferWriter BinaryWriter;

    public BinaryWriterStream()
    {
        Stream = new BufferStream();
        BinaryWriter = new BufferWriter(Stream);
    }

    /// <summary>Empties the stream.</summary>
    public void Flush() => Stream.Clear();

    /// <summary>A copy of exactly the bytes written.</summary>
    public byte[] ToArray() => Stream.ToArray();

    public void Dispose()
    {
        Stream.Dispose();
        BinaryWriter.Dispose();
    }
}
