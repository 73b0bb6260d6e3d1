/*
 * Checks that shop rows survive the trip from encoded columns in an in-memory store to typed
 * properties. Each test wires a store first and then reads through the grid's Instance, so the
 * wiring has to come before the read. Purchases also draw two texts from separate records, while
 * advertisement purchases are plain columns.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Interfaces;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.ShopGrids;

[Collection(StoreCollection.Name)]
public sealed class ShopGridsTests
{
    private static readonly PurchasesGSI Purchases = new();
    private static readonly ItemIdCount[] Crystals = [new(1001, 500)];

    /// <summary>
    /// Count(2) covers key 2 although no row is stored for it, so a test can add its own. The first
    /// two columns are null in row 1 because their texts are stored under its key with column
    /// indexes 0 and 1.
    /// </summary>
    private static MemoryPersistence Store(float price = 4.99f) => new MemoryPersistence()
        .With(Purchases.GridKey, Count(2))
        .With(Purchases.GetInnerStorageKey(1).Key, Row<PurchasesGRSI>(null, null, "crystals_500", PurchaseType.Consumable, Crystals, price))
        .With(TextKey(Purchases.GetInnerStorageKey(1), 0), Text("500 crystals"))
        .With(TextKey(Purchases.GetInnerStorageKey(1), 1), Text("A pile of crystals"));

    [Fact]
    public void A_purchase_row_reads_every_column_and_is_a_product()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        var row = PurchasesGSI.Instance.Get(1);
        IPurchase product = row;

        Assert.Equal(("500 crystals", "A pile of crystals"), (row.DisplayName, row.Description));
        Assert.Empty(row.DisplayNameTranslate);
        Assert.Empty(row.DescriptionTranslate);
        Assert.Equal(("crystals_500", PurchaseType.Consumable, 4.99f), (product.InAppId, row.Type, product.Price));
        Assert.Equal(Crystals, product.Resources);
        Assert.DoesNotContain(capture.Reported, line => line.StartsWith("Grid ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text keeps no padding zeros, so 10 gives "10" and not "10.00", while 0.5 keeps its
    /// leading zero.
    /// </summary>
    [Theory]
    [InlineData(4.99f, "4.99")]
    [InlineData(10f, "10")]
    [InlineData(0.5f, "0.5")]
    public void The_price_text_has_a_point_before_the_decimals(float price, string text)
    {
        Wire(Store(price));

        Assert.Equal(text, PurchasesGSI.Instance.Get(1).PriceStr);
    }

    [Fact]
    public void A_purchase_without_texts_has_empty_texts()
    {
        // Neither the row nor a text record supplies a name or description here, and both must
        // read as empty strings, not null.
        Wire(Store().With(Purchases.GetInnerStorageKey(2).Key, Row<PurchasesGRSI>(null, null, "offer", PurchaseType.Offer, Array.Empty<ItemIdCount>(), 1f)));

        var row = PurchasesGSI.Instance.Get(2);

        Assert.Equal(("", ""), (row.DisplayName, row.Description));
        Assert.Equal(PurchaseType.Offer, row.Type);
    }

    [Fact]
    public void An_advertisement_purchase_reads_every_column()
    {
        var grid = new AdvertismentPurchaseGSI();
        // This grid stores its keys as a list, so 7 can stand alone without keys 1 to 6. The casts
        // on the row's values match the types the properties are compared with below.
        Wire(new MemoryPersistence()
            .With(grid.GridKey, KeyList<short>(7))
            .With(grid.GetInnerStorageKey(7).Key, Row<AdvertismentPurchaseGRSI>((byte)2, (short)1001, (short)-3, 0.99)));

        var row = AdvertismentPurchaseGSI.Instance.Get(7);

        Assert.Equal(((byte)2, (short)1001, (short)-3, 0.99), (row.PurchaseType, row.ItemId, row.Count, row.PriceInUsd));
    }
}
