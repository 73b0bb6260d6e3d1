/*
 * Checks that the instance cache identifies an item by its key number alone, with the version
 * passed to an addition or a lookup playing no part.
 */
using Common.Storage;
using static Brisklund.Testing.Storage.StoreWiring;

namespace Brisklund.Tests.Storage.Client;

public sealed class StorageInstanceCacheTests
{
    [Fact]
    public void Items_are_kept_by_key_number_whatever_the_version_a_later_addition_replaces_and_removals_answer_whether_they_removed()
    {
        var cache = new StorageInstanceCache();
        var first = new NoColumnsItem();
        var second = new NoColumnsItem();

        Assert.Same(first, cache.Add(Key(352), 3, first));
        // The bytes 60 01 00, lowest first, give 0x160 = 352, so this replaces the entry above
        // despite version 9.
        Assert.Same(second, cache.Add(new Quenlor.Storage.StorageKey([0x60, 0x01, 0x00]), 9, second));

        Assert.True(cache.TryGetInstance(Key(352), 1, out var found));
        Assert.Same(second, found);
        Assert.True(cache.TryRemove(352));
        Assert.False(cache.TryRemove(352));
        Assert.False(cache.TryGetInstance(Key(352), 9, out _));

        cache.Add(Key(5), 1, first);
        cache.Clear();

        Assert.False(cache.TryGetInstance(Key(5), 1, out _));
    }
}
