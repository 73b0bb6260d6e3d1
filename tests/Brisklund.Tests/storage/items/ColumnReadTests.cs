/*
 * Checks reads and writes of single columns on an item that was filled from bytes. Data holds the
 * decoded values, and Bytes keeps the encoded form until GetBytes encodes Data again. Reads and
 * SetObject check the value against the column's codec and log a mismatch instead of throwing,
 * while a failed encode does throw. Tests reach the faulty states by assigning Data directly,
 * which bypasses the check in SetObject.
 */
using Quenlor.Logger;
using Quenlor.Storage;

namespace Brisklund.Tests.Storage.Items;

public sealed class ColumnReadTests
{
    /// <summary>
    /// The bytes decode to 7 and "ab". The log lines below name the key as 352, which is 60 01 00
    /// read low byte first: 0x60 is 96, plus 1 times 256.
    /// </summary>
    private static NumberAndNameItem Item()
    {
        var item = new NumberAndNameItem();
        item.Init(new StorageKey(Hex.Bytes("60 01 00")), Hex.Bytes("07 00 00 00 02 61 62"));
        return item;
    }

    [Fact]
    public void A_read_of_the_columns_own_type_logs_nothing()
    {
        using var capture = LogCapture.Store();
        var item = Item();

        Assert.Equal(7, item.Get<int>(0));
        Assert.Equal("ab", item.Get<string>(1));
        Assert.Equal(7, item.GetObject(0));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_read_of_another_ValueType_warns_and_gives_the_default()
    {
        using var capture = LogCapture.Store();

        // There is no widening: an int column read as long gives 0, not 7. Asking for the wrong
        // type is a warning, whereas a wrong value in the column is an error.
        Assert.Equal(0L, Item().Get<long>(0));
        Assert.Equal(0, Item().Get<int>(1));

        Assert.Equal(
            [
                "Incorrect cast type for key 352, at index 0, cast type System.Int64, desired type Quenlor.ByteParser.DataTypes.Simple.IntDataType.",
                "Incorrect cast type for key 352, at index 1, cast type System.Int32, desired type Quenlor.ByteParser.DataTypes.Simple.StringDataType.",
            ],
            capture.At(LogLevel.Warn));
        Assert.Empty(capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_read_of_another_reference_type_warns_and_gives_none()
    {
        using var capture = LogCapture.Store();

        // For reference types the default is null, so the result alone cannot tell a wrong type
        // from a missing value; the warning does.
        Assert.Null(Item().Get<byte[]>(1));
        Assert.Null(Item().Get<string>(0));
        Assert.Equal(2, capture.At(LogLevel.Warn).Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(255)]
    public void A_read_outside_the_columns_logs_an_error_and_gives_the_default(byte index)
    {
        using var capture = LogCapture.Store();

        // The item has columns 0 and 1, so 2 is the first index outside. Get and GetObject log the
        // same line, which is why it is expected twice before the one for -1.
        Assert.Equal(0, Item().Get<int>(index));
        Assert.Null(Item().GetObject(index));
        Assert.Null(Item().GetObject(-1));

        var line = $"Requested out of bounds storage index for key 352, at index {index}";
        Assert.Equal([line, line, "Requested out of bounds storage index for key 352, at index -1"], capture.Reported);
    }

    [Fact]
    public void A_value_the_column_refuses_is_an_error_and_no_value()
    {
        using var capture = LogCapture.Store();
        var item = Item();
        // The assignment itself is accepted, and the mismatch shows at the read. It is logged
        // again on each read, so index 0 appears twice. Null is refused too: an empty text column
        // must hold "", not null.
        item.Data = ["seven", null];

        Assert.Null(item.GetObject(0));
        Assert.Equal(0, item.Get<int>(0));
        Assert.Null(item.GetObject(1));

        Assert.Equal(
            [
                "Incorrect storage type for key 352, at index 0, requested type String, desired type IntDataType.",
                "Incorrect storage type for key 352, at index 0, requested type String, desired type IntDataType.",
                "Incorrect storage type for key 352, at index 1, requested type null, desired type StringDataType.",
            ],
            capture.Reported);
    }

    [Fact]
    public void Decoded_values_shorter_than_the_columns_are_an_error_and_no_value()
    {
        using var capture = LogCapture.Store();
        var item = Item();
        // Index 1 is a valid column but lies past the end of the one-element Data, so a second
        // bounds check with its own message catches it.
        item.Data = [7];

        Assert.Null(item.GetObject(1));
        Assert.Equal(["Data is length=1 <= index=1"], capture.Reported);
    }

    [Fact]
    public void An_item_without_a_key_names_no_key_in_its_lines()
    {
        using var capture = LogCapture.Store();

        // A fresh item has no key yet. Building the log line must cope with that, and it leaves
        // the key's place blank.
        Assert.Null(new NumberAndNameItem().GetObject(3));
        Assert.Equal(["Requested out of bounds storage index for key , at index 3"], capture.Reported);
    }

    [Fact]
    public void The_row_is_decoded_once_at_the_first_column_read()
    {
        var item = Item();
        var first = item.Data;

        // Data returns the same list on repeated reads, while GetData gives a separate list with
        // equal content.
        Assert.Same(first, item.Data);
        Assert.NotSame(first, item.GetData());
        Assert.Equal(first, item.GetData());
    }

    [Fact]
    public void An_accepted_value_changes_the_ReadAt_once_and_the_bytes_only_when_encoded()
    {
        using var capture = LogCapture.Store();
        var item = Item();

        // SetObject changes the decoded values and leaves Bytes stale. GetBytes encodes them and
        // also stores the result in Bytes, so code that needs current bytes has to call it first.
        item.SetObject(9, 0);
        item.SetObject("xyz", 1);

        Assert.Equal(9, item.Get<int>(0));
        Assert.Equal("07 00 00 00 02 61 62", Hex.Of(item.Bytes!));
        Assert.Equal("09 00 00 00 03 78 79 7A", Hex.Of(item.GetBytes()));
        Assert.Equal("09 00 00 00 03 78 79 7A", Hex.Of(item.Bytes!));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_refused_value_leaves_the_column_as_it_was()
    {
        using var capture = LogCapture.Store();
        var item = Item();

        // A short is refused for an int column even though 9 would fit, since values are not
        // converted. The three bad calls each log an error, do not throw, and leave Data
        // unchanged.
        item.SetObject((short)9, 0);
        item.SetObject(null, 1);
        item.SetObject(9, 2);

        Assert.Equal([7, "ab"], item.Data);
        Assert.Equal(
            [
                "Incorrect storage type for key 352, at index 0, requested type Int16, desired type IntDataType.",
                "Incorrect storage type for key 352, at index 1, requested type null, desired type StringDataType.",
                "Requested out of bounds storage index for key 352, at index 2, requested type Int32.",
            ],
            capture.Reported);
    }

    [Fact]
    public void A_failed_encode_leaves_the_bytes_as_they_were()
    {
        var item = Item();
        // The number 8 in the text column makes encoding fail after the first column was fine.
        // Bytes must keep its old content, not a half-written row.
        item.Data = [7, 8];

        Assert.Throws<ArgumentException>(() => item.GetBytes());
        Assert.Equal("07 00 00 00 02 61 62", Hex.Of(item.Bytes!));
    }

    [Fact]
    public void The_change_test_compares_column_by_column()
    {
        var item = Item();

        // Values are compared by content, so a new list equal to the row counts as unchanged. A
        // list with fewer values than the row throws instead of being reported as a change.
        Assert.False(item.IsObjectsChanged([7, "ab"]));
        Assert.True(item.IsObjectsChanged([7, "ac"]));
        Assert.True(item.IsObjectsChanged([8, "ab"]));
        Assert.Throws<ArgumentException>(() => item.IsObjectsChanged([7]));
    }
}
