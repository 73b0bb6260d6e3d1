using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Models;

[Collection(StoreCollection.Name)]
public sealed class HeroStorageTests
{
    [Fact]
    public void AnId_IsReadOnce_AndKeptUntilCleared()
    {
        HeroRows.Wire(HeroRows.Party);

        var archer = HeroStorage.Get(2);

        Assert.Same(archer, HeroStorage.Get(2));
        Assert.Equal(("Archer", 6f, 2f), (archer.Visual.Name, archer.Stats.Attack, archer.Stats.IdleSpeed));
    }

    [Fact]
    public void TheRows_StayThoseOfTheFirstRequest_UntilTheCacheIsCleared()
    {
        HeroRows.Wire(HeroRows.Party);
        HeroStorage.CacheAll();
        HeroRows.WireKeepingCache([new("Squire", 1, 1, 0, 0, default), new("Page", 2, 1, 0, 0, default)]);

        HeroStorage.CacheAll();
        var kept = HeroStorage.Get(2).Stats.Attack;
        HeroStorage.Clear();

        Assert.Equal(6, kept);
        Assert.Equal(2, HeroStorage.Get(2).Stats.Attack);
    }

    [Fact]
    public void IdZero_IsLogged_AndCarriesTheRowsOfIdOne_UnderItsOwnId()
    {
        HeroRows.Wire(HeroRows.Party);
        using var capture = LogCapture.SerializerAndGame();

        var zero = HeroStorage.Get(0);

        Assert.Equal(["Fail hero storage id 0"], capture.At(LogLevel.Error));
        Assert.Equal("Knight", zero.Visual.Name);
        Assert.Equal(10, zero.Stats.Attack);
        Assert.Same(zero, HeroStorage.Get(0));
        Assert.NotSame(zero, HeroStorage.Get(1));
    }
}
