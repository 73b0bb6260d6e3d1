namespace Quenlor.ByteParser.Pools;

/// <summary>The process-wide pool of writer streams; a stream comes back empty.</summary>
public sealed class BinaryWriterStreamPool : ObjectPool<BinaryWriterStream>
{
    public static readonly BinaryWriterStreamPool Instance = new();

    private BinaryWriterStreamPool()
        : base(static () => new BinaryWriterStream(), static stream => stream.Flush())
    {
    }
}
