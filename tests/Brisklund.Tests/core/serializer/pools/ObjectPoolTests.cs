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
    public void AMissingGenerator_IsRefused()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new ObjectPool<Item>(null!, null));

        Assert.Equal("objectGenerator", error.ParamName);
    }

    [Fact]
    public void AReturnedObject_IsPreparedAndHandedOutAgain()
    {
        var made = 0;
        using var pool = new ObjectPool<Item>(() => { made++; return new Item(); }, item => item.Resets++);

        var first = pool.GetObject();
        pool.PutObject(first);
        var again = pool.GetObject();
        var second = pool.GetObject();

        Assert.Same(first, again);
        Assert.NotSame(first, second);
        Assert.Equal(1, first.Resets);
        Assert.Equal(2, made);
    }

    [Fact]
    public void Dispose_DisposesTheIdleObjects()
    {
        var pool = new ObjectPool<Item>(() => new Item(), null);
        var idle = pool.GetObject();
        var busy = pool.GetObject();
        pool.PutObject(idle);

        pool.Dispose();

        Assert.True(idle.Disposed);
        Assert.False(busy.Disposed);
    }

    [Fact]
    public void ObjectsInUseAtOnce_AreNeverShared()
    {
        using var pool = new ObjectPool<Item>(() => new Item(), null);
        var inUse = new System.Collections.Concurrent.ConcurrentDictionary<Item, int>();
        var clashes = 0;

        Parallel.For(0, 50_000, new ParallelOptions { MaxDegreeOfParallelism = 16 }, index =>
        {
            var item = pool.GetObject();
            if (!inUse.TryAdd(item, index))
                Interlocked.Increment(ref clashes);
            Thread.SpinWait(index % 50);
            inUse.TryRemove(item, out _);
            pool.PutObject(item);
        });

        Assert.Equal(0, clashes);
    }

    [Fact]
    public void AWriterStream_ComesBackEmpty_AndKeepsItsBuffer()
    {
        var stream = new BinaryWriterStream();
        stream.BinaryWriter.Write(new byte[1000]);
        var buffer = stream.Stream.GetBuffer();

        stream.Flush();

        Assert.Equal(0, stream.Stream.Length);
        Assert.Equal(0, stream.Stream.Position);
        Assert.Same(buffer, stream.Stream.GetBuffer());
        stream.BinaryWriter.Write((byte)7);
        Assert.Equal([7], stream.ToArray());
    }

    [Fact]
    public void TheHelper_ReadsACopyOfTheBytes()
    {
        byte[] bytes = [1, 2, 3];

        var sum = BinaryStreamHelper.Read(bytes, reader =>
        {
            bytes[0] = 100;
            return reader.ReadByte() + reader.ReadByte() + reader.ReadByte();
        });

        Assert.Equal(6, sum);
        Assert.Equal([9, 8], BinaryStreamHelper.Write(writer => writer.Write(new byte[] { 9, 8 })));
    }
}
