namespace Quenlor.ByteParser.Pools;

/// <summary>
/// The process-wide pool of writer streams; a stream comes back empty. Each thread keeps its last
/// returned stream aside for its next call, which then takes no lock and shares nothing; a call
/// nested in another, or a thread without one, takes from the shared pool.
/// </summary>
public sealed class BinaryWriterStreamPool : ObjectPool<BinaryWriterStream>
{
    public static readonly BinaryWriterStreamPool Instance = new();

    [ThreadStatic]
    private static BinaryWriterStream? _threadIdle;

    private BinaryWriterStreamPool()
        : base(static () => new BinaryWriterStream(), static stream => stream.Flush())
    {
    }

    public override BinaryWriterStream GetObject()
    {
        var stream = _threadIdle;
        if (stream is null)
        {
            return base.GetObject();
        }

        _threadIdle = null;
        return stream;
    }

    public override void PutObject(BinaryWriterStream item)
    {
        if (_threadIdle is not null)
        {
            base.PutObject(item);
            return;
        }
        Reset(item);
        _threadIdle = item;
    }
}
