/*
 * Checks how the cost of a list of items is worked out from the currency grid. Currencies wires
 * three currencies with their unit prices, then GetItemsPrice multiplies each unit price by the
 * item count and merges equal price items. The row lookups behind it are tested as well, including
 * their refusal of items that are not currencies.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.Items;

/// <summary>A crystal costs 100 gold; a dust costs 2 gold and an astral tear; fame costs nothing.</summary>
[Collection(StoreCollection.Name)]
public sealed class ItemPriceTests
{
    private const short Gold = (short)CurrencyType.Gold;
    private const short Crystal = (short)CurrencyType.Crystal;
    private const short Dust = (short)CurrencyType.Dust;
    private const short Fame = (short)CurrencyType.Fame;
    private const short Tear = (short)CurrencyType.AstralTear;

    private static void Currencies()
    {
        var grid = new ItemCurrencyGSI();
        new RulesStore()
            .Row(grid, CurrencyType.Crystal, new[] { new ItemIdCount(Gold, 100) })
            .Row(grid, CurrencyType.Dust, new[] { new ItemIdCount(Gold, 2), new ItemIdCount(Tear, 1) })
            .Row(grid, CurrencyType.Fame, Array.Empty<ItemIdCount>())
            .Wire();
    }

    /// <summary>
    /// Three crystals cost 300 gold and ten dust cost 20 gold and 10 tears, so the gold merges to
    /// 320. Counts may be fractional: half a dust costs 1 gold and 0.5 tear. Fame has an empty
    /// price and adds no entry.
    /// </summary>
    public static TheoryData<ItemIdCount[], ItemIdCount[]> Prices => new()
    {
        { [new(Crystal, 3), new(Dust, 10)], [new(Gold, 320), new(Tear, 10)] },
        { [new(Dust, 0.5), new(Crystal, 1)], [new(Gold, 101), new(Tear, 0.5)] },
        { [new(Fame, 5)], [] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_of_items_sums_each_price_item_in_the_order_it_first_appears(ItemIdCount[] items, ItemIdCount[] price)
    {
        Currencies();

        Assert.Equal(price, ItemHelper.GetItemsPrice(items));
    }

    [Fact]
    public void A_currencys_row_is_read_by_its_item_key()
    {
        Currencies();

        // The same row must be reached through the general lookup, the currency lookup and the
        // generic one that names its storage key type.
        Assert.Equal([new ItemIdCount(Gold, 100)], ItemHelper.GetBaseItemSI(Crystal).PriceInCountableItems!);
        Assert.Equal([new ItemIdCount(Gold, 100)], ItemHelper.GetCurrencySI(Crystal).PriceInCountableItems!);
        Assert.Equal([new ItemIdCount(Gold, 100)], ItemHelper.GetBaseItemSI<ItemCurrencyGRSI>(StorageKeyType.ItemCurrency, Crystal).PriceInCountableItems!);
        // Crystal is the first row added in Currencies, yet it is the second key, so key order
        // does not follow the order in which rows were added.
        Assert.Equal(CurrencyType.Crystal, ItemHelper.GetBaseItemSI<ItemCurrencyGSI>(StorageKeyType.ItemCurrency).Keys.ElementAt(1));
    }

    [Theory]
    [InlineData((short)ProgressingItem.TapLevel)]
    [InlineData((short)EssenceItem.Essence1)]
    [InlineData((short)5)]
    public void An_item_that_is_no_currency_has_no_stored_row_here(short itemId)
    {
        Currencies();

        Assert.Throws<ArgumentOutOfRangeException>(() => ItemHelper.GetBaseItemSI(itemId));
        // Pricing needs the item's row, so an item without one makes the whole call throw instead
        // of being left out of the sum.
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemHelper.GetItemsPrice([new ItemIdCount(itemId, 1)]));
    }
}
