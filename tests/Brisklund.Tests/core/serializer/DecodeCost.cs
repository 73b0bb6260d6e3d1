using System.Diagnostics;
using Quenlor.ByteParser;
using Quenlor.ByteParser.Pools;

namespace Brisklund.Tests.Core.Serializer;

/// <summary>
/// What one decode costs, measured warm: its result, its wall time and the bytes it allocated on this thread.
/// The same decode runs once before, so the first use of a codec (building it, compiling its code) is not counted.
/// </summary>
internal static class DecodeCost
{
    public static (object? Value, TimeSpan Elapsed, long Allocated) Of(Type type, byte[] bytes)
    {
        var codec = BaseLibrary.GetValue(type);
        Decode(type, bytes);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var value = BinaryStreamHelper.Read(bytes, codec, static (reader, codec) => codec.ToObject(reader));
        var elapsed = clock.Elapsed;
        return (value, elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }

    /// <summary>The value <paramref name="bytes"/> decode to through the pooled reader, as the game's own reads decode.</summary>
    public static object? Decode(Type type, byte[] bytes) =>
        BinaryStreamHelper.Read(bytes, BaseLibrary.GetValue(type), static (reader, codec) => codec.ToObject(reader));
}
