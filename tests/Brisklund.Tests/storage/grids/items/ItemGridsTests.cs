/*
 * Checks the currency, essence and progressing item grids, the BaseItemSK key that addresses their
 * rows without a grid, and the grid of default counts. An item row key is the grid byte followed
 * by the 16-bit item id, low byte first, and both the grids and BaseItemSK must build it alike, or
 * the two routes would miss each other's rows. The item grids take their keys from enums, while
 * the default counts grid reads a stored key list. Tests that read rows wire a store first; the
 * key tests need none.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Grids.ItemGrids;

[Collection(StoreCollection.Name)]
public sealed class ItemGridsTests
{
    /// <summary>
    /// 1000 is 0x03E8 and is written E8 03. The ids 5 and -1 show that the key is formed without
    /// asking whether such an item exists.
    /// </summary>
    [Theory]
    [InlineData(StorageKeyType.ItemCurrency, (short)1000, "69 E8 03")]
    [InlineData(StorageKeyType.ItemEssences, (short)6000, "89 70 17")]
    [InlineData(StorageKeyType.ItemProgressing, (short)2001, "8E D1 07")]
    [InlineData(StorageKeyType.ItemCurrency, (short)5, "69 05 00")]
    [InlineData(StorageKeyType.ItemCurrency, (short)-1, "69 FF FF")]
    public void An_item_key_is_the_grid_byte_then_the_id_low_byte_first(StorageKeyType type, short id, string hex)
    {
        var key = new BaseItemSK(type, id);

        Assert.Equal(hex, Hex.Of(key.Bytes));
        // The cast to ushort matters for negative ids: -1 becomes 65535, giving 105 + 256 * 65535
        // = 16777065 and not a negative number.
        Assert.Equal((long)(byte)type + (256L * (ushort)id), key.Key);
        Assert.Equal(0, key.InnerKey);
        Assert.Equal(0, key.GridPrimaryKeyLength);
    }

    [Fact]
    public void An_item_key_is_the_key_the_item_grid_builds_for_that_row()
    {
        // Gold is 1000 and Essence6 is 6005. The enum values are the item ids themselves, so no
        // mapping lies between them.
        Assert.Equal(new ItemCurrencyGSI().GetInnerStorageKey(CurrencyType.Gold).Key, new BaseItemSK(StorageKeyType.ItemCurrency, 1000).Key);
        Assert.Equal(105 + (256 * 1000), new BaseItemSK(StorageKeyType.ItemCurrency, 1000).Key);
        Assert.Equal(new EssencesItemGSI().GetInnerStorageKey(EssenceItem.Essence6).Key, new BaseItemSK(StorageKeyType.ItemEssences, 6005).Key);
        Assert.Equal("69", Hex.Of(new BaseItemSK(StorageKeyType.ItemCurrency).Bytes));
        // With the type alone the key is the grid's own key, and with neither type nor id it has
        // no bytes.
        Assert.Equal(new ItemCurrencyGSI().GridKey, new BaseItemSK(StorageKeyType.ItemCurrency).Key);
        Assert.Empty(new BaseItemSK().Bytes);
    }

    [Theory]
    [InlineData(StorageKeyType.ItemCurrency, (short)1000, "[ItemCurrency] 1000")]
    [InlineData(StorageKeyType.ItemEssences, (short)-2, "[ItemEssences] -2")]
    public void An_item_keys_display_text_names_the_grid_and_the_item(StorageKeyType type, short id, string text)
    {
        Assert.Equal(text, new BaseItemSK(type, id).ToViewString());
        // Parts that were not given stay blank, but the brackets and the space remain.
        Assert.Equal("[ItemCurrency] ", new BaseItemSK(StorageKeyType.ItemCurrency).ToViewString());
        Assert.Equal("[] ", new BaseItemSK().ToViewString());
    }

    [Fact]
    public void The_item_grids_have_one_row_per_member_whatever_the_store_holds()
    {
        var currencies = new ItemCurrencyGSI();
        // A single row, item 1003, is stored to show that it neither adds to nor limits the five
        // currency keys.
        Wire(new MemoryPersistence().With(new BaseItemSK(StorageKeyType.ItemCurrency, 1003).Key, Row<ItemCurrencyGRSI>(Array.Empty<ItemIdCount>())));

        Assert.Equal([CurrencyType.Gold, CurrencyType.Crystal, CurrencyType.Dust, CurrencyType.Fame, CurrencyType.AstralTear], Store.GetGrid<ItemCurrencyGSI>().Keys.ToArray());
        Assert.Equal(5, Store.GetGrid<ItemCurrencyGSI>().Count);
        Assert.Equal(6, EssencesItemGSI.Instance.Count);
        Assert.Equal([ProgressingItem.TapLevel, ProgressingItem.ArtifactUnlockedSlot, ProgressingItem.TutorialStep], Store.GetGrid<ItemProgressingGSI>().Keys.ToArray());
        Assert.Equal((byte)105, currencies.GridKey);
        Assert.Equal((byte)137, new EssencesItemGSI().GridKey);
        Assert.Equal((byte)142, new ItemProgressingGSI().GridKey);
    }

    [Fact]
    public void A_number_keeps_its_low_16_bits_as_the_ItemId()
    {
        var currencies = new ItemCurrencyGSI();

        // In 0x7_03E8 the 7 lies above the low 16 bits and is dropped, leaving 0x03E8 = 1000,
        // which is Gold. 200 is not a member, and Parse still returns it as an enum value without
        // checking.
        Assert.Equal(CurrencyType.Gold, currencies.Parse(0x7_03E8L));
        Assert.Equal((CurrencyType)200, currencies.Parse(200L));
        Assert.Equal("E8 03", Hex.Of(currencies.Parse(CurrencyType.Gold)));
        Assert.Equal(EssenceItem.Essence1, new EssencesItemGSI().Parse("Essence1"));
        // Text may hold the member's name or its number; "2003" gives TutorialStep.
        Assert.Equal(ProgressingItem.TutorialStep, new ItemProgressingGSI().Parse("2003"));
    }

    [Fact]
    public void An_item_row_reads_its_price_the_same_through_the_grid_and_through_its_item_key()
    {
        ItemIdCount[] price = [new(1001, 2.5), new(6000, 10)];
        Wire(new MemoryPersistence()
            .With(new BaseItemSK(StorageKeyType.ItemCurrency, 1000).Key, Row<ItemCurrencyGRSI>(price))
            .With(new BaseItemSK(StorageKeyType.ItemEssences, 6002).Key, Row<ItemEssencesGRSI>(price))
            .With(new BaseItemSK(StorageKeyType.ItemProgressing, 2001).Key, Row<ItemProgressingGRSI>(price)));
        using var capture = LogCapture.Store();

        // The row is read by its key before the grid is asked. Assert.Same then shows that both
        // routes end at one shared object, not at two equal copies.
        var byKey = Store.Get<ItemCurrencyGRSI>(new BaseItemSK(StorageKeyType.ItemCurrency, 1000));

        Assert.Equal(price, byKey.PriceInCountableItems);
        Assert.Same(byKey, Store.GetGrid<ItemCurrencyGSI>().Get(CurrencyType.Gold));
        Assert.Equal(price, ((BaseItemGRSI)EssencesItemGSI.Instance.Get(EssenceItem.Essence3)).PriceInCountableItems);
        Assert.Equal(price, Store.GetGrid<ItemProgressingGSI>().Get(ProgressingItem.TapLevel).PriceInCountableItems);
        // Checked before the Dust read below, so it speaks only for rows that are stored. Dust has
        // no row and gets an empty price.
        Assert.Empty(capture.Reported);
        Assert.Empty(Store.GetGrid<ItemCurrencyGSI>().Get(CurrencyType.Dust).PriceInCountableItems!);
    }

    [Fact]
    public void The_default_counts_are_listed_rows()
    {
        var grid = new DefaultCountableItemDGSI();
        // The grid entry lists 1000 and 2001, but only 2001 has a row, since listing a key and
        // storing its row are separate steps. E8 03 00 00 is the count 1000, low byte first.
        Wire(new MemoryPersistence()
            .With(grid.GridKey, KeyList<short>(1000, 2001))
            .With(grid.GetInnerStorageKey(2001).Key, Hex.Bytes("E8 03 00 00")));

        var counts = DefaultCountableItemDGSI.Instance;

        Assert.Equal(new short[] { 1000, 2001 }, counts.Keys.ToArray());
        Assert.Equal(1000, counts.Get(2001).Count);
        Assert.Equal("6A D1 07", Hex.Of(counts.GetInnerStorageKey((short)2001).Bytes));
    }
}
