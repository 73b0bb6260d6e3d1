/*
 * Checks that a gift reward stored as raw bytes decodes into its columns, and that a counted key
 * without a stored row reads as defaults.
 */
using Common.Storage.Grids;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.RewardGrids;

[Collection(StoreCollection.Name)]
public sealed class DragonGiftConfigTests
{
    [Fact]
    public void A_gift_reward_reads_every_column()
    {
        var grid = new DragonGiftConfigGSI();
        // The columns lie back to back, low byte first: E9 03 is 1001, 01 is true, 32 00 is 50, FE
        // FF is -2 and 05 00 is 5.
        Wire(new MemoryPersistence()
            .With(grid.GridKey, Count(2))
            .With(grid.GetInnerStorageKey(2).Key, Hex.Bytes("E9 03 01 32 00 FE FF 05 00")));

        var gifts = DragonGiftConfigGSI.Instance;
        var row = gifts.Get(2);

        Assert.Equal(new byte[] { 1, 2 }, gifts.Keys.ToArray());
        Assert.Equal(((short)1001, true, (short)50, (short)-2, (short)5), (row.Currency, row.RequireAds, row.FlatAmount, row.StageMultiplier, row.Weight));
        Assert.Equal(((short)0, false), (gifts.Get(1).Currency, gifts.Get(1).RequireAds));
    }
}
