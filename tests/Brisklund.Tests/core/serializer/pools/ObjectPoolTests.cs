/*
 * Checks the life cycle of pooled objects: creation by the generator, preparation for reuse,
 * handing out again and disposal. Item records how often it was reset and whether it was disposed,
 * and a parallel run looks for one object held by two users. The last two tests cover the binary
 * stream wrappers, where reuse must neither keep old bytes nor expose the caller's array.
 */
using Quenlor.ByteParser.Pools;

namespace Brisklund.Tests.Core.Serializer.Pools;

public sealed class ObjectPoolTests
{
    private sealed class Item : IDisposable
    {
        public int Resets { get; set; }

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_missing_generator_is_refused()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new ObjectPool<Item>(null!, null));

        Assert.Equal("objectGenerator", error.ParamName);
    }

    [Fact]
    public void A_returned_object_is_prepared_and_handed_out_again()
    {
        var made = 0;
        // The counter sits in the generator, so it counts real creations: one for the first
        // request and one for the request made while the pool is empty.
        using var pool = new ObjectPool<Item>(() => { made++; return new Item(); }, item => item.Resets++);

        var first = pool.GetObject();
        pool.PutObject(first);
        var again = pool.GetObject();
        var second = pool.GetObject();

        Assert.Same(first, again);
        Assert.NotSame(first, second);
        // One full cycle of get, put and get runs the prepare action exactly once.
        Assert.Equal(1, first.Resets);
        Assert.Equal(2, made);
    }

    [Fact]
    public void Dispose_disposes_the_idle_objects()
    {
        var pool = new ObjectPool<Item>(() => new Item(), null);
        var idle = pool.GetObject();
        var busy = pool.GetObject();
        pool.PutObject(idle);

        pool.Dispose();

        Assert.True(idle.Disposed);
        // An object still held by a caller is not disposed with the pool, so its holder remains
        // responsible for it.
        Assert.False(busy.Disposed);
    }

    [Fact]
    public void Objects_in_use_at_once_are_never_shared()
    {
        using var pool = new ObjectPool<Item>(() => new Item(), null);
        // Item does not override equality, so the keys compare by reference and a failed TryAdd
        // means that the very same object is already in use.
        var inUse = new System.Collections.Concurrent.ConcurrentDictionary<Item, int>();
        var clashes = 0;

        Parallel.For(0, 50_000, new ParallelOptions { MaxDegreeOfParallelism = 16 }, index =>
        {
            var item = pool.GetObject();
            if (!inUse.TryAdd(item, index))
            {
                Interlocked.Increment(ref clashes);
            }

            // Holding times vary from 0 to 49 spins, so that gets and puts of different workers
            // overlap.
            Thread.SpinWait(index % 50);
            // The entry must go before the object is returned. In the other order another worker
            // could receive the object first and count a clash that never happened.
            inUse.TryRemove(item, out _);
            pool.PutObject(item);
        });

        Assert.Equal(0, clashes);
    }

    [Fact]
    public void A_writer_stream_comes_back_empty_and_keeps_its_buffer()
    {
        var stream = new BinaryWriterStream();
        stream.BinaryWriter.Write(new byte[1000]);
        var buffer = stream.Stream.GetBuffer();

        stream.Flush();

        Assert.Equal(0, stream.Stream.Length);
        Assert.Equal(0, stream.Stream.Position);
        Assert.Same(buffer, stream.Stream.GetBuffer());
        // A single byte written after the flush must be the whole content, which shows that the
        // writer starts again at index 0.
        stream.BinaryWriter.Write((byte)7);
        Assert.Equal([7], stream.ToArray());
    }

    [Fact]
    public void The_helper_reads_a_copy_of_the_bytes()
    {
        byte[] bytes = [1, 2, 3];

        var sum = BinaryStreamHelper.Read(bytes, reader =>
        {
            // The source changes before the first read. A reader over the caller's own array would
            // give 100 + 2 + 3 = 105 instead of 6.
            bytes[0] = 100;
            return reader.ReadByte() + reader.ReadByte() + reader.ReadByte();
        });

        Assert.Equal(6, sum);
        Assert.Equal([9, 8], BinaryStreamHelper.Write(writer => writer.Write(new byte[] { 9, 8 })));
    }
}
