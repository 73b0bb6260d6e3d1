/*
 * Checks how the static store reads one item: which version it asks for, when it decodes bytes,
 * when it falls back to a default item and which results it caches. Tests wire a fresh in-memory
 * persistence and cache, read, then look at the recorded calls, the cache and the captured log
 * lines. The version belongs to the thread, so tests that need an unset one run their reads on a
 * fresh thread. The wiring itself is static, so a test that breaks it has to put it back.
 */
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage;

[Collection(StoreCollection.Name)]
public sealed class SingleItemTests
{
    /// <summary>
    /// The number 7 as a little-endian int, a name length of 2, then the letters a and b.
    /// </summary>
    private const string Row = "07 00 00 00 02 61 62";

    [Fact]
    public void An_item_is_decoded_once_and_then_served_from_the_cache()
    {
        var (persistence, cache) = Wire(new MemoryPersistence(4).With(5, Hex.Bytes(Row)));
        using var capture = LogCapture.Store();

        var first = Store.Get<NumberAndNameItem>(Key(5));
        // The same key spelled as raw bytes with a trailing zero: both forms have the number 5,
        // which is what the cache goes by.
        var second = Store.Get<NumberAndNameItem>(new StorageKey(Hex.Bytes("05 00")));

        Assert.Same(first, second);
        Assert.Equal((7, "ab"), (first.Number, first.Name));
        // The item carries its key's version, 1, and not the version of the whole store, which is
        // 4 here.
        Assert.Equal(1, first.Version);
        Assert.Equal(5, first.SK!.Key);
        Assert.Same(first, cache.Items[5]);
        Assert.Single(persistence.Calls, call => call == "LoadKey");
        Assert.Equal(["Storage Get instantiate: Key = 5, bytes=[5], version = 1, storageVersion = 1"], capture.At(LogLevel.Debug));
        Assert.Empty(capture.Reported);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void No_version_or_version_zero_asks_the_persistence_for_the_keys_version(int? version)
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(5, Hex.Bytes(Row)));
        // 6 differs from the version 1 of both the thread and the store, so the item can only have
        // it from GetVersion(key).
        persistence.KeyVersions[5] = 6;

        var item = Store.Get(Key(5), typeof(NumberAndNameItem), version);

        Assert.Equal(6, item.Version);
        Assert.Equal(["GetVersion(key)", "LoadKey"], persistence.Calls);
    }

    [Fact]
    public void A_given_version_is_used_as_it_is()
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(5, Hex.Bytes(Row)));

        // 9 is known nowhere in the persistence; the item takes what the caller passed, without a
        // check.
        Assert.Equal(9, Store.Get<NumberAndNameItem>(Key(5), 9).Version);
        Assert.Equal(["LoadKey"], persistence.Calls);
    }

    [Fact]
    public void A_key_without_bytes_gives_a_new_uncached_default_item_and_the_error_lines_on_every_call()
    {
        var (_, cache) = Wire();
        using var capture = LogCapture.Store();

        var first = Store.Get<NumberAndNameItem>(Key(5));
        var second = Store.Get<NumberAndNameItem>(Key(5));

        Assert.NotSame(first, second);
        Assert.Equal((0, ""), (first.Number, first.Name));
        Assert.Equal(1, first.Version);
        // A default item has bytes too: four zero bytes for the number and a zero name length.
        Assert.Equal("00 00 00 00 00", Hex.Of(first.Bytes!));
        Assert.Empty(cache.Items);
        var lines = new[] { "BaseDataTypes.Count == 0", "Storage.Get can't instantiate<NumberAndNameItem>: Key = 5, bytes=[5], version = 1, value = [null]." };
        // The default was not cached, so the second call goes down the whole failing path again
        // and repeats both lines.
        Assert.Equal([.. lines, .. lines], capture.Reported);
    }

    [Fact]
    public void Bytes_that_cannot_back_the_item_are_named_in_the_error_line()
    {
        // The key exists with an empty array, unlike the absent key above; the error line tells
        // the two apart as value = [] and value = [null].
        Wire(new MemoryPersistence().With(5, []));
        using var capture = LogCapture.Store();

        Store.Get<NumberAndNameItem>(Key(5));

        Assert.Equal("Storage.Get can't instantiate<NumberAndNameItem>: Key = 5, bytes=[5], version = 1, value = [].", capture.Reported[^1]);
    }

    [Fact]
    public void A_key_the_store_versions_zero_gets_a_cached_default_item_without_a_load()
    {
        var (persistence, cache) = Wire(new MemoryPersistence().With(5, Hex.Bytes(Row)));
        // Bytes for the key do exist, but a key version of 0 makes the store pass them over.
        // Unlike the default made for missing bytes, this one is cached and logs no error.
        persistence.KeyVersions[5] = 0;
        using var capture = LogCapture.Store();

        var item = Store.Get<NumberAndNameItem>(Key(5));

        Assert.Equal((0, ""), (item.Number, item.Name));
        Assert.Equal(0, item.Version);
        Assert.Same(item, cache.Items[5]);
        Assert.DoesNotContain("LoadKey", persistence.Calls);
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_thread_without_a_version_adopts_the_stores_version_with_two_error_lines()
    {
        var (persistence, _) = Wire(new MemoryPersistence(7).With(5, Hex.Bytes(Row)));
        using var capture = LogCapture.Store();

        OnFreshThread(() =>
        {
            Assert.Equal(0, Store.Version);
            Store.Get<NumberAndNameItem>(Key(5));
            Assert.Equal(7, Store.Version);
            // By now the thread is at version 7, so this read adds no lines; the two expected
            // below come from the first read alone.
            Store.Get<NumberAndNameItem>(Key(5));
        });

        Assert.Equal(
            [
                "Storage.Get() - Storage thread version not set. Type Brisklund.Tests.Support.NumberAndNameItem",
                "Storage.Get() - Update thread version to last version=7",
            ],
            capture.Reported);
        // The adopted version stayed on the fresh thread; this one still has what Wire gave it.
        Assert.Equal(1, Store.Version);
    }

    [Fact]
    public void On_an_empty_store_a_thread_without_a_version_logs_both_lines_on_every_read()
    {
        // The store's own version is 0, so adopting it leaves the thread at 0 and the next read
        // meets the same check again: two reads with two lines each make the four counted below.
        Wire(new MemoryPersistence(0));
        using var capture = LogCapture.Store();

        OnFreshThread(() =>
        {
            Store.Get<NoColumnsItem>(Key(5));
            Store.Get<NoColumnsItem>(Key(5));
            Assert.Equal(0, Store.Version);
        });

        Assert.Equal(4, capture.Reported.Count);
        Assert.Equal(2, capture.Reported.Count(line => line == "Storage.Get() - Update thread version to last version=0"));
    }

    /// <summary>
    /// BaseStorageItem passes the inheritance check and is refused as abstract, so it belongs with
    /// the second message and not the first.
    /// </summary>
    public static TheoryData<Type, string> BadClasses => new()
    {
        { typeof(NotAnItem), "Type must inherit from 'BaseStorageItem'." },
        { typeof(string), "Type must inherit from 'BaseStorageItem'." },
        { typeof(AbstractItem), "Type can't be abstract." },
        { typeof(BaseStorageItem), "Type can't be abstract." },
    };

    [Theory]
    [MemberData(nameof(BadClasses))]
    public void A_class_that_is_no_concrete_item_is_an_argument_error_whatever_the_threads_version(Type t, string message)
    {
        var (persistence, _) = Wire();

        AssertRefused(() => Store.Get(Key(5), t));
        AssertRefused(() => Store.GetAll(new HashSet<StorageKey> { Key(5) }, t));
        // A thread at version 0 must get the same error: the class is checked before the key is
        // loaded, or the persistence would have recorded a call.
        OnFreshThread(() => AssertRefused(() => Store.Get(Key(5), t)));
        Assert.Empty(persistence.Calls);

        void AssertRefused(Action read)
        {
            var error = Assert.Throws<ArgumentException>(read);
            Assert.Equal("t", error.ParamName);
            Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_default_item_is_cached_with_the_threads_version_without_the_persistence()
    {
        // Thread version 3 differs from the key version 1, so the item's version shows which of
        // the two GetDefault uses.
        var (persistence, cache) = Wire(threadVersion: 3);
        using var capture = LogCapture.Store();

        var item = (NumberAndNameItem)Store.GetDefault(Key(5), typeof(NumberAndNameItem));

        Assert.Equal((0, ""), (item.Number, item.Name));
        Assert.Equal(3, item.Version);
        Assert.Same(item, cache.Items[5]);
        // The key has no bytes, yet this read logs nothing and loads nothing, because the cached
        // default answers it.
        Assert.Same(item, Store.Get<NumberAndNameItem>(Key(5)));
        Assert.DoesNotContain("LoadKey", persistence.Calls);
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void Without_a_persistence_or_a_cache_every_read_fails()
    {
        Wire();
        try
        {
            // Setting null is accepted; it is the getter and the reads that throw afterwards.
            Store.Persistence = null!;
            Assert.Equal("Storage: Persistence not set.", Assert.Throws<InvalidOperationException>(() => Store.Get<NumberAndNameItem>(Key(5))).Message);
            Assert.Equal("Storage: Persistence not set.", Assert.Throws<InvalidOperationException>(() => Store.Persistence).Message);

            // With a persistence in place again, the missing cache is the only thing left for the
            // next calls to fail on.
            Store.Persistence = new MemoryPersistence();
            Store.InstanceCache = null!;
            Assert.Equal("Storage: InstanceCache not set.", Assert.Throws<InvalidOperationException>(() => Store.Get<NumberAndNameItem>(Key(5))).Message);
            Assert.Equal("Storage: InstanceCache not set.", Assert.Throws<InvalidOperationException>(() => Store.Set(new Dictionary<long, byte[]>(), 2)).Message);
        }
        finally
        {
            // Runs after a failed assertion too, since later tests would otherwise meet a store
            // without a cache.
            Wire();
        }
    }

    [Fact]
    public void The_version_and_the_language_belong_to_the_thread_that_sets_them()
    {
        Wire(threadVersion: 4, language: "DE");

        OnFreshThread(() =>
        {
            Assert.Equal(0, Store.Version);
            Assert.Null(Store.Language);
            // Both values differ from those of the outer thread, so a leak between threads would
            // show in the last two assertions.
            Store.Version = 9;
            Store.Language = "EN";
        });

        Assert.Equal(4, Store.Version);
        Assert.Equal("DE", Store.Language);
    }
}
