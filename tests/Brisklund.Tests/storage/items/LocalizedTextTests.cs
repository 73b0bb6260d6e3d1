/*
 * Tests how an item row reads a localized column, whose text lies in the store as an item of its
 * own and not in the row's bytes. The text's key is the row key's bytes, the language code and the
 * column index in one byte, which TextKey and Texts spell out by hand. A test calls Wire to put a
 * MemoryPersistence behind the store, then makes a row and reads it, while LogCapture.Store
 * collects the lines a failed read reports.
 */
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Items;

/// <summary>
/// The store is reached through static members such as Store.Version, so these tests share a named
/// collection, whose tests xunit runs one after another.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class LocalizedTextTests
{
    private static readonly GridStorageKey<short> RowKey = new(1, 1, 0x60, InnerKeyBytes.Of((short)1));

    private static long TextKey(string hex) => new StorageKey(Hex.Bytes(hex)).Key;

    /// <summary>
    /// The first key is row key 60 01 00, then EN as 45 4E, then column 01. A value is a length
    /// byte and the text: 02 48 69 is Hi.
    /// </summary>
    private static MemoryPersistence Texts() => new MemoryPersistence()
        .With(TextKey("60 01 00 45 4E 01"), Hex.Bytes("02 48 69"))
        .With(TextKey("60 01 00 44 45 01"), Hex.Bytes("05 48 61 6C 6C 6F"));

    private static TranslatedRow Row()
    {
        var row = new TranslatedRow();
        // These two bytes are Level, 5 with the low byte first; they hold nothing for the
        // localized column 1.
        row.Init(RowKey, Hex.Bytes("05 00"), 1);
        return row;
    }

    [Fact]
    public void A_localized_column_reads_the_text_stored_under_the_row_key_the_threads_language_and_the_column_index()
    {
        Wire(Texts(), language: "EN");
        using var capture = LogCapture.Store();
        var row = Row();

        Assert.Equal("Hi", row.Name);
        Assert.Equal("Hi", row.Get<string>(1));
        Assert.Equal("Hallo", row.GetLocalized(1, "DE", null));
        Assert.Equal(5, row.Level);
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_text_the_store_lacks_is_empty()
    {
        Wire(Texts(), language: "FR");
        using var capture = LogCapture.Store();

        Assert.Equal("", Row().Name);
        Assert.Contains(
            $"Storage.Get can't instantiate<LocalizedSI>: Key = {TextKey("60 01 00 46 52 01")}, bytes=[96, 1, 0, 70, 82, 1], version = 1, value = [null].",
            capture.Reported);
    }

    [Fact]
    public void A_column_that_is_not_localized_gives_the_empty_text_without_the_store()
    {
        var (persistence, _) = Wire(Texts());
        var row = Row();

        Assert.Equal("", row.GetLocalized(0));
        Assert.Equal("", row.GetLocalized(9));
        Assert.Equal("", new NoColumnsItem().GetLocalized(0));
        Assert.Empty(persistence.Calls);
    }

    [Fact]
    public void A_thread_without_a_language_gets_the_empty_text_and_a_line()
    {
        var (persistence, _) = Wire(Texts());
        using var capture = LogCapture.Store();

        // The language belongs to the thread, so the one in force on the test's thread does not
        // reach this new one. Key 352 in the expected line is row key 60 01 00 read low byte
        // first, 96 + 256.
        OnFreshThread(() =>
        {
            Store.Version = 1;
            Assert.Equal("", Row().Name);
        });

        Assert.Equal(["Localized text for key 352, at index 1: no language is set on this thread."], capture.Reported);
        Assert.Empty(persistence.Calls);
    }

    [Theory]
    [InlineData("ENG", 7)]
    [InlineData("English", 11)]
    public void A_language_code_that_makes_the_key_too_long_gives_the_empty_text_and_a_line(string language, int length)
    {
        // The whole key is five row bytes, the code and the index byte: 5 + 3 + 1 = 9 for ENG and
        // 5 + 7 + 1 = 13 for English. The length argument is two less than that, hence length + 2
        // in the expected line.
        var (persistence, _) = Wire(Texts(), language: language);
        using var capture = LogCapture.Store();
        var row = new TranslatedRow();
        row.Init(new GridStorageKey<short>(Hex.Bytes("9A 02 01 02 05")), Hex.Bytes("05 00"));

        Assert.Equal("", row.Name);

        Assert.Equal([$"Localized text for key {0x05_0201_029AL}, at index 1, language '{language}': its key of {length + 2} bytes is longer than 8."], capture.Reported);
        Assert.Empty(persistence.Calls);
    }

    [Fact]
    public void An_only_localized_row_reads_both_texts_from_the_store()
    {
        Wire(new MemoryPersistence()
            .With(TextKey("8A 03 45 4E 00"), Hex.Bytes("01 41"))
            .With(TextKey("8A 03 45 4E 01"), Hex.Bytes("01 42")));
        var row = new OnlyTextsRow();
        // Both columns are localized, so the row's own bytes are empty and Init must still
        // succeed. Grid byte 8A and InnerKey 3 form the row part of the text keys above.
        Assert.True(row.Init(new GridStorageKey<byte>(1, 3, 0x8A, [3]), Array.Empty<byte>()));

        Assert.Equal(("A", "B"), (row.Get<string>(0), row.Get<string>(1)));
    }

    [Fact]
    public void A_localized_column_read_as_another_type_warns_and_gives_none()
    {
        Wire(Texts());
        using var capture = LogCapture.Store();

        Assert.Null(Row().NameTranslate);
        Assert.Equal(0, Row().Get<int>(1));

        var lines = capture.Reported;
        // The full name of a generic type carries assembly details of the runtime in its middle,
        // so only the two ends are compared. Reading NameTranslate logs two lines and the read as
        // int three, so the order of the two reads above matters.
        Assert.StartsWith("Incorrect cast type for key 352, at index 1, cast type System.Collections.Generic.Dictionary`2[[System.String", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(", desired type System.String.", lines[0], StringComparison.Ordinal);
        Assert.Equal(
            [
                "Incorrect storage type for key 352, at index 1, requested type null, desired type LocalizedDictionaryDataType.",
                "Incorrect cast type for key 352, at index 1, cast type System.Int32, desired type System.String.",
                "Incorrect cast type for key 352, at index 1, cast type System.Int32, desired type Quenlor.Storage.DataTypes.LocalizedDictionaryDataType.",
                "Incorrect storage type for key 352, at index 1, requested type null, desired type LocalizedDictionaryDataType.",
            ],
            lines.Skip(1));
    }

    [Fact]
    public void The_text_item_reads_its_one_text_column()
    {
        var text = new LocalizedSI();
        Assert.True(text.Init(new LocalizedSK(Hex.Bytes("60 01 00 45 4E 01")), Hex.Bytes("02 48 69"), 1));

        Assert.Equal("Hi", text.Text);
        Assert.Equal(["Text"], text.Descriptions);
        Assert.Equal("", new LocalizedSI().Text);
    }
}
