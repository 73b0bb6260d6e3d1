namespace Quenlor.ByteParser.Pools;

/// <summary>The process-wide pool of reader streams; a stream comes back empty.</summary>
public sealed class BinaryReaderStreamPool : ObjectPool<BinaryReaderStream>
{
    public static readonly BinaryReaderStreamPool Instance = new();

    private BinaryReaderStreamPool()
        : base(static () => new BinaryReaderStream(), static stream => stream.Flush())
    {
    }
}
