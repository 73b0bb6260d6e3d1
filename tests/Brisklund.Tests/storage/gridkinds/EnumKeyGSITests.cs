/*
 * Covers grids keyed by an enum, whose keys come from the enum's members and not from a stored
 * item. Some tests build a grid with its constructor alone, to check the key set and the
 * conversions from names and numbers. Others wire a store and fetch the grid, to check that
 * members lead to their rows and that an excluded member counts as outside.
 */
using Common.Base.Types.Enums;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridKinds;

/// <summary>
/// GetGrid works on static store state, so the class joins the store collection and does not run in
/// parallel with its other tests.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class EnumKeyGSITests
{
    [Fact]
    public void The_rows_are_the_members_in_order_of_value_less_the_excluded_ones()
    {
        Wire();

        // The order follows the numbers, not the names: Small is 3 and comes last. None is
        // excluded and does not count.
        Assert.Equal([PotionType.Large, PotionType.Medium, PotionType.Small], new SizeGrid().Keys.ToArray());
        Assert.Equal(3, new SizeGrid().Count);
        Assert.Equal(
            [CurrencyType.Gold, CurrencyType.Crystal, CurrencyType.Dust, CurrencyType.Fame, CurrencyType.AstralTear],
            new CurrencyGrid().Keys.ToArray());
        Assert.Equal([Step.None, Step.First, Step.Second, Step.Third], new StepGrid().Keys.ToArray());
    }

    [Fact]
    public void The_key_set_is_built_once_and_is_the_grids_keys()
    {
        var grid = new SizeGrid();

        Assert.Same(grid.Keys, grid.Keys);
        Assert.False(grid.IsStatic || grid.IsDynamic);
        Assert.Null(new StepGrid().ExcludeInnerKeys);
    }

    /// <summary>
    /// Numbers are cut to the enum's width: 259 is 0x103, which leaves 3 in one byte, and 0x103F1
    /// leaves 0x03F1, or 1009, in two.
    /// </summary>
    [Theory]
    [InlineData(typeof(SizeGrid), "Small", "03", 259L)]
    [InlineData(typeof(SizeGrid), "2", "02", 2L)]
    [InlineData(typeof(CurrencyGrid), "Gold", "E8 03", 1000L)]
    [InlineData(typeof(CurrencyGrid), "200", "C8 00", 200L)]
    [InlineData(typeof(CurrencyGrid), "AstralTear", "F1 03", 0x1_03F1L)]
    public void A_member_is_its_number_in_the_enumerations_width_from_its_name_or_a_number(Type gridClass, string text, string innerBytes, long number)
    {
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        var fromText = grid.GetInnerStorageKey(text);

        Assert.Equal(Hex.Bytes(innerBytes), fromText.Bytes[1..]);
        Assert.Same(fromText, grid.GetInnerStorageKey(number));
    }

    [Fact]
    public void A_number_no_member_has_is_still_a_key_and_text_that_is_no_member_fails()
    {
        var grid = new CurrencyGrid();

        Assert.Equal((CurrencyType)200, grid.Parse(200L));
        Assert.Equal(default, grid.Parse(0L));
        // The key is a signed 16-bit number, so 0xFFFF reads as -1.
        Assert.Equal((CurrencyType)(-1), grid.Parse(0xFFFFL));
        Assert.Throws<FormatException>(() => grid.Parse("Silver"));
        // Empty text fails with a different exception from an unknown name.
        Assert.Throws<ArgumentNullException>(() => grid.Parse(""));
    }

    [Fact]
    public void An_enum_grid_needs_no_stored_item_of_its_own()
    {
        // Only two rows are stored, under D1 E8 03 (1000) and D1 F1 03 (1009), and nothing under
        // D1 itself.
        var (_, cache) = Wire(new MemoryPersistence()
            .With(new StorageKey(Hex.Bytes("D1 E8 03")).Key, LevelRow.Stored(1000))
            .With(new StorageKey(Hex.Bytes("D1 F1 03")).Key, LevelRow.Stored(1009)));
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid<CurrencyGrid>();

        Assert.Same(grid, cache.Items[CurrencyGrid.Key]);
        Assert.Equal(1009, grid.Get(CurrencyType.AstralTear).Level);
        // The three members between Gold and AstralTear have no stored row and read as level 0.
        Assert.Equal([1000, 0, 0, 0, 1009], grid.Keys.Select(key => grid.Values[key].Level));
        Assert.Equal(1000, grid.Get("Gold").Level);
        // Rules out only lines about the grid, so reports on the missing rows would not fail the
        // test.
        Assert.DoesNotContain(capture.Reported, line => line.StartsWith("Grid ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_excluded_member_is_outside_the_grid()
    {
        Wire();
        using var capture = LogCapture.Store();
        var grid = Store.GetGrid<SizeGrid>();

        var row = grid.Get(PotionType.None);

        Assert.Equal(0, row.Level);
        Assert.False(grid.TryGet(PotionType.None, out _));
        Assert.Contains("Grid 'SizeGrid' not contains key 'None', return default.", capture.Reported);
    }
}
