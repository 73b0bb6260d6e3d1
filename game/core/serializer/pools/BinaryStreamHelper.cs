namespace Quenlor.ByteParser.Pools;

/// <summary>
/// Runs a write or a read on a pooled stream. A stream belongs to one call between taking and
/// returning it, so parallel and nested calls use distinct streams. A call that fails does not
/// return its stream: whatever it had written can never reach a later call.
/// </summary>
public static class BinaryStreamHelper
{
    /// <summary>Runs <paramref name="action"/> on a pooled writer and returns exactly the bytes it wrote.</summary>
    public static byte[] Write(Action<BinaryWriter> action) => Write(action, static (writer, write) => write(writer));

    /// <summary>As <see cref="Write(Action{BinaryWriter})"/>, with a state handed to a static writer so that no closure is allocated.</summary>
    public static byte[] Write<TState>(TState state, Action<BinaryWriter, TState> write)
    {
        var pool = BinaryWriterStreamPool.Instance;
        var stream = pool.GetObject();
        write(stream.BinaryWriter, state);
        var bytes = stream.ToArray();
        pool.PutObject(stream);
        return bytes;
    }

    /// <summary>Runs <paramref name="read"/> on a pooled reader holding a copy of <paramref name="bytes"/>.</summary>
    public static T Read<T>(byte[] bytes, Func<BinaryReader, T> read) => Read(bytes, read, static (reader, function) => function(reader));

    /// <summary>As <see cref="Read{T}(byte[], Func{BinaryReader, T})"/>, with a state handed to a static reader so that no closure is allocated.</summary>
    public static TResult Read<TState, TResult>(byte[] bytes, TState state, Func<BinaryReader, TState, TResult> read)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var pool = BinaryReaderStreamPool.Instance;
        var stream = pool.GetObject();
        stream.Stream.Write(bytes);
        stream.Stream.Position = 0;
        var result = read(stream.BinaryReader, state);
        pool.PutObject(stream);
        return result;
    }
}
