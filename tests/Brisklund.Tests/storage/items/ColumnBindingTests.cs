/*
 * Checks how an item's columns are bound to bytes: their order, sizes, defaults and the inputs
 * Init accepts or refuses. The tests build small item classes and Init them from bytes or from a
 * list of values, then compare the typed properties with the encoded form. The column table
 * belongs to the class and is shared by its items, and a faulty class is reported when that table
 * is first asked for. No store is wired; the log capture shows which refusals are silent.
 */
using Common.Base.Types.Enums;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.Logger;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Items;

/// <summary>
/// The four-column row used below holds a two-byte number, a four-byte float, a byte array with a
/// two-byte length in front, and a one-byte enum.
/// </summary>
public sealed class ColumnBindingTests
{
    private static readonly StorageKey RowKey = new(Hex.Bytes("60 01 00"));

    /// <summary>
    /// In the first case 05 00 is 5, 00 00 80 3F is 1, 02 00 announces the two bytes 0A 0B, and 04
    /// is the enum. The second case adds two bytes, which are ignored.
    /// </summary>
    public static TheoryData<string, short, float, string, Effects> Rows => new()
    {
        { "05 00 00 00 80 3F 02 00 0A 0B 04", 5, 1f, "0A 0B", Effects.HeroDamage },
        { "05 00 00 00 80 3F 02 00 0A 0B 04 FF FF", 5, 1f, "0A 0B", Effects.HeroDamage },
        { "05 00 00 00 80 3F 02 00 0A 0B", 5, 1f, "0A 0B", Effects.None },
        { "05 00 00 00 80 3F", 5, 1f, "", Effects.None },
        // A column with too few bytes left reads as its default without consuming them, so a later,
        // smaller column still reads what is left.
        { "FF FF 00 00 C0", -1, 0f, "", (Effects)0xC0 },
        { "05", 0, 0f, "", (Effects)5 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_bytes_are_the_columns_back_to_back_missing_trailing_columns_read_as_defaults(string hex, short level, float ratio, string ids, Effects kind)
    {
        var row = new LevelRatioIdsKindRow();
        using var capture = LogCapture.Store();

        // Init accepts short and overlong input alike and logs nothing. In the "FF FF 00 00 C0"
        // case the float finds three bytes and needs four, so the array takes 00 00 as its length
        // and C0 is left for the enum.
        Assert.True(row.Init(RowKey, Hex.Bytes(hex), 3));

        Assert.Equal(level, row.Level);
        Assert.Equal(ratio, row.Ratio);
        Assert.Equal(ids, Hex.Of(row.Ids));
        Assert.Equal(kind, row.Kind);
        Assert.Equal(3, row.Version);
        Assert.Same(RowKey, row.SK);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Values_are_encoded_in_index_order()
    {
        var item = new NumberAndNameItem();

        // Init from values encodes at once: 7 takes four bytes, low byte first, and "ab" becomes a
        // length byte 02 and then 61 62.
        Assert.True(item.Init(RowKey, new object?[] { 7, "ab" }, 2));

        Assert.Equal("07 00 00 00 02 61 62", Hex.Of(item.Bytes!));
        Assert.Equal(7, item.Number);
        Assert.Equal("ab", item.Name);
        Assert.Equal(2, item.Version);
    }

    [Fact]
    public void The_default_values_encode_to_the_columns_defaults()
    {
        var row = new LevelRatioIdsKindRow();
        var defaults = row.GetDefaultValues();

        Assert.Equal(4, defaults.Count);
        Assert.Equal((short)0, defaults[0]);
        Assert.Equal(0f, defaults[1]);
        Assert.Equal(Array.Empty<byte>(), defaults[2]);
        Assert.Equal(Effects.None, defaults[3]);
        // The same list is handed out on each call, so a caller that changed it would change the
        // defaults for later callers.
        Assert.Same(defaults, row.GetDefaultValues());

        Assert.True(row.Init(RowKey, defaults, 0));
        Assert.Equal("00 00 00 00 00 00 00 00 00", Hex.Of(row.Bytes!));
    }

    [Fact]
    public void Texts_are_parsed_by_their_columns_codecs()
    {
        var item = new NumberAndNameItem();

        // Given as text, a value goes through its column's parser: "5" becomes the number 5, and
        // "-" stands for an empty string in a text column.
        item.Init(RowKey, ["5", "-"]);

        Assert.Equal("05 00 00 00 00", Hex.Of(item.Bytes!));
        Assert.Equal([5, ""], item.Data);
    }

    [Fact]
    public void The_minimum_size_is_the_sum_of_the_column_codecs_sizes()
    {
        // A byte array counts with its two-byte length alone, since it may be empty. Localized
        // columns add nothing, because their texts are not part of the row's bytes.
        Assert.Equal(2 + 4 + 2 + 1, new LevelRatioIdsKindRow().BaseDataTypesSize);
        Assert.Equal(2, new TranslatedRow().BaseDataTypesSize);
        Assert.Equal(0, new OnlyTextsRow().BaseDataTypesSize);
        Assert.Equal(0, new NoColumnsItem().BaseDataTypesSize);
    }

    [Fact]
    public void Empty_bytes_are_refused_by_a_class_whose_columns_take_bytes_and_the_bytes_stay()
    {
        var row = new LevelRatioIdsKindRow();
        // Two bytes are enough here although the minimum size is nine, so that size is no lower
        // limit for Init. Empty and null are refused, with one error each, and the earlier bytes
        // survive.
        Assert.True(row.Init(RowKey, Hex.Bytes("05 00")));
        using var capture = LogCapture.Store();

        Assert.False(row.Init(Array.Empty<byte>()));
        Assert.False(row.Init((byte[]?)null));

        Assert.Equal("05 00", Hex.Of(row.Bytes!));
        Assert.Equal(["BaseDataTypes.Count == 0", "BaseDataTypes.Count == 0"], capture.At(LogLevel.Error));
    }

    [Fact]
    public void Empty_bytes_back_a_class_without_columns_or_with_only_localized_ones()
    {
        using var capture = LogCapture.Store();
        var none = new NoColumnsItem();
        var texts = new OnlyTextsRow();

        // With no column that takes bytes, empty input is valid, and null counts as empty. The
        // localized columns still have their places in Data, as nulls.
        Assert.True(none.Init(RowKey, (byte[]?)null));
        Assert.True(texts.Init(RowKey, Array.Empty<byte>()));

        Assert.Empty(none.Data);
        Assert.Equal([null, null], texts.Data);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void No_values_are_refused_silently_by_a_class_with_columns()
    {
        using var capture = LogCapture.Store();
        var item = new NumberAndNameItem();

        // Unlike empty bytes, an empty or null value list is refused without a log line, so the
        // return value is the caller's one sign of it. A class without columns accepts the empty
        // list.
        Assert.False(item.Init(RowKey, Array.Empty<object?>()));
        Assert.False(item.Init((IReadOnlyList<object?>?)null));
        Assert.True(new NoColumnsItem().Init(Array.Empty<object?>()));

        Assert.Null(item.Bytes);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void The_initial_values_are_copied()
    {
        var values = new object?[] { 7, "ab" };
        var item = new NumberAndNameItem();
        item.Init(values);

        // Changing the caller's array after Init must not reach the item, so the item cannot
        // depend on that array.
        values[0] = 8;

        Assert.Equal(7, item.Number);
    }

    [Fact]
    public void A_fresh_item_has_no_key_no_bytes_and_version_zero()
    {
        var item = new NumberAndNameItem();

        Assert.Null(item.SK);
        Assert.Null(item.Bytes);
        Assert.Equal(0, item.Version);
        Assert.False(item.NotSync);
    }

    [Fact]
    public void All_items_of_a_class_share_one_column_table()
    {
        var first = new NumberAndNameItem();
        var second = new NumberAndNameItem();

        // Sharing is checked by reference, not by equal content. The codecs stand in index order,
        // and reads rely on that position.
        Assert.Same(first.BaseDataTypes, second.BaseDataTypes);
        Assert.Equal([typeof(IntDataType), typeof(StringDataType)], first.BaseDataTypes.Select(codec => codec.GetType()));
        Assert.Same(first.Descriptions, second.Descriptions);
    }

    [Fact]
    public void The_descriptions_are_the_declared_ones_or_the_property_names() =>
        Assert.Equal(["Number", "Name"], new NumberAndNameItem().Descriptions);

    [Fact]
    public void The_text_form_lists_every_column_with_its_description()
    {
        var item = new NumberAndNameItem();
        item.Init(RowKey, Hex.Bytes("07 00 00 00 02 61 62"));

        // A separator follows each column, the last one included, so the text ends in "; ". An
        // item without columns gives an empty string.
        Assert.Equal("\"Number\" = 7; \"Name\" = ab; ", item.ToString());
        Assert.Equal("", new NoColumnsItem().ToString());
    }

    [Theory]
    [InlineData(typeof(GappedItem), "Item class 'GappedItem' declares no column at index 1.")]
    [InlineData(typeof(OptionalColumnItem), "Column 'Maybe' at index 0 of item class 'OptionalColumnItem' has an optional type, which an item cannot store.")]
    public void A_class_whose_columns_cannot_all_be_read_is_refused_at_its_first_use(Type itemClass, string message)
    {
        // Creating the object succeeds even for a faulty class; the exception comes from the first
        // use of BaseDataTypes. Indexes must run without a gap, and a column's type must not be
        // optional.
        var item = (BaseStorageItem)Activator.CreateInstance(itemClass)!;

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => item.BaseDataTypes).Message);
    }

    [Fact]
    public void Get_indexes_gives_the_columns_of_one_codec_class()
    {
        var row = new LevelRatioIdsKindRow();
        row.Init(RowKey, Hex.Bytes("05 00 00 00 80 3F 02 00 0A 0B 04"));

        // The result is keyed by column index, so the one float column appears under 1. A codec
        // the class does not use gives an empty result, not null.
        Assert.Equal(new Dictionary<byte, float> { [1] = 1f }, row.GetIndexes<FloatDataType, float>());
        Assert.Empty(row.GetIndexes<IntDataType, int>());
    }
}
