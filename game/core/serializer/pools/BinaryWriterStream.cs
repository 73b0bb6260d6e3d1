namespace Quenlor.ByteParser.Pools;

/// <summary>An in-memory stream with its binary writer; emptying it keeps its buffer for the next use.</summary>
public sealed class BinaryWriterStream : IDisposable
{
    public readonly MemoryStream MemoryStream;
    public readonly BinaryWriter BinaryWriter;

    public BinaryWriterStream()
    {
        MemoryStream = new MemoryStream();
        BinaryWriter = new BinaryWriter(MemoryStream);
    }

    /// <summary>Flushes the writer and empties the stream.</summary>
    public void Flush()
    {
        BinaryWriter.Flush();
        MemoryStream.Position = 0;
        MemoryStream.SetLength(0);
    }

    /// <summary>A copy of exactly the bytes written.</summary>
    public byte[] ToArray()
    {
        BinaryWriter.Flush();
        return MemoryStream.ToArray();
    }

    public void Dispose()
    {
        MemoryStream.Dispose();
        BinaryWriter.Dispose();
    }
}
