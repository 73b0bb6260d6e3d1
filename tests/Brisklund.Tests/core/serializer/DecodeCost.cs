using System.Diagnostics;
using Quenlor.ByteParser;
using Quenlor.ByteParser.Pools;

namespace Brisklund.Tests.Core.Serializer;

/// <summary>What one decode costs: its result, its wall time and the bytes it allocated on this thread.</summary>
internal static class DecodeCost
{
    public static (object? Value, TimeSpan Elapsed, long Allocated) Of(Type type, byte[] bytes)
    {
        var codec = BaseLibrary.GetValue(type);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var value = BinaryStreamHelper.Read(bytes, codec, static (reader, codec) => codec.ToObject(reader));
        var elapsed = clock.Elapsed;
        return (value, elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }
}
