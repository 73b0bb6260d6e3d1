namespace Quenlor.ByteParser.Pools;

/// <summary>An in-memory stream with its binary reader; emptying it keeps its buffer for the next use.</summary>
public sealed class BinaryReaderStream : IDisposable
{
    public readonly MemoryStream MemoryStream;
    public readonly BinaryReader BinaryReader;

    public BinaryReaderStream()
    {
        MemoryStream = new MemoryStream();
        BinaryReader = new BinaryReader(MemoryStream);
    }

    /// <summary>Empties the stream.</summary>
    public void Flush()
    {
        MemoryStream.Position = 0;
        MemoryStream.SetLength(0);
    }

    public void Dispose()
    {
        MemoryStream.Dispose();
        BinaryReader.Dispose();
    }
}
