namespace Quenlor.ByteParser.Pools;

/// <summary>
/// The process-wide pool of reader streams; a stream comes back empty. Each thread keeps its last
/// returned stream aside for its next call, which then takes no lock and shares nothing; a call
/// nested in another, or a thread without one, takes from the shared pool.
/// </summary>
public sealed class BinaryReaderStreamPool : ObjectPool<BinaryReaderStream>
{
    public static readonly BinaryReaderStreamPool Instance = new();

    [ThreadStatic]
    private static BinaryReaderStream? _threadIdle;

    private BinaryReaderStreamPool()
        : base(static () => new BinaryReaderStream(), static stream => stream.Flush())
    {
    }

    public override BinaryReaderStream GetObject()
    {
        var stream = _threadIdle;
        if (stream is null)
        {
            return base.GetObject();
        }

        _threadIdle = null;
        return stream;
    }

    public override void PutObject(BinaryReaderStream item)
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
