/*
 * Checks that HeroStorage builds an entry from the wired rows on first request and hands out that
 * same object until Clear is called. The cache is static and outlives a change of rows, so the
 * tests wire their rows first.
 */
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Models;

[Collection(StoreCollection.Name)]
public sealed class HeroStorageTests
{
    [Fact]
    public void An_id_is_read_once_and_kept_until_cleared()
    {
        HeroRows.Wire(HeroRows.Party);

        var archer = HeroStorage.Get(2);

        Assert.Same(archer, HeroStorage.Get(2));
        Assert.Equal(("Archer", 6f, 2f), (archer.Visual.Name, archer.Stats.Attack, archer.Stats.IdleSpeed));
    }

    [Fact]
    public void The_rows_stay_those_of_the_first_request_until_the_cache_is_cleared()
    {
        HeroRows.Wire(HeroRows.Party);
        HeroStorage.CacheAll();
        // The rows are replaced but the cache is not; a row's position gives its id, so Page with
        // attack 2 is now id 2.
        HeroRows.WireKeepingCache([new("Squire", 1, 1, 0, 0, default), new("Page", 2, 1, 0, 0, default)]);

        HeroStorage.CacheAll();
        // Read before Clear, because afterwards the old value 6 can no longer be fetched.
        var kept = HeroStorage.Get(2).Stats.Attack;
        HeroStorage.Clear();

        Assert.Equal(6, kept);
        Assert.Equal(2, HeroStorage.Get(2).Stats.Attack);
    }

    [Fact]
    public void Id_zero_is_logged_and_carries_the_rows_of_id_one_under_its_own_id()
    {
        HeroRows.Wire(HeroRows.Party);
        using var capture = LogCapture.SerializerAndGame();

        var zero = HeroStorage.Get(0);

        Assert.Equal(["Fail hero storage id 0"], capture.At(LogLevel.Error));
        Assert.Equal("Knight", zero.Visual.Name);
        Assert.Equal(10, zero.Stats.Attack);
        Assert.Same(zero, HeroStorage.Get(0));
        // Id zero borrows the rows of id one but is cached as an entry of its own.
        Assert.NotSame(zero, HeroStorage.Get(1));
    }
}
