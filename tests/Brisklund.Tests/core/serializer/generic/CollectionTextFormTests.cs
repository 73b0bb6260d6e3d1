/*
 * Checks the text side of the list and dictionary codecs: the view text, the edit text, parsing
 * and the change test. A list is viewed on one line with commas but edited with one item per line,
 * and parsing reads only the edit form. A dictionary has a single form for both, one key:value
 * pair per line with a line break after each. The theories feed rows of types and values through
 * DataTypeExt or through the codec that BaseLibrary returns.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.Core.Serializer.Generic;

public sealed class CollectionTextFormTests
{
    /// <summary>
    /// The rows pin that null and an empty collection both give an empty text. The nested list
    /// shows that the view text loses structure: [[1, 2], [3]] becomes "1,2,3", while the edit text
    /// keeps the outer items apart as "1,2" and "3".
    /// </summary>
    public static TheoryData<Type, object?, string, string> Texts => new()
    {
        { typeof(List<int>), new List<int> { 1, 2 }, "1,2", "1\r\n2" },
        { typeof(List<int>), new List<int>(), "", "" },
        { typeof(List<int>), null, "", "" },
        { typeof(List<string>), new List<string> { "a", "b c" }, "a,b c", "a\r\nb c" },
        // The edit text joins the items' display texts.
        { typeof(List<bool>), new List<bool> { true, false }, "True,False", "True\r\nFalse" },
        { typeof(List<double>), new List<double> { 1.5, -0.25 }, "1.5,-0.25", "1.5\r\n-0.25" },
        { typeof(List<List<byte>>), new List<List<byte>> { new() { 1, 2 }, new() { 3 } }, "1,2,3", "1,2\r\n3" },
        { typeof(Dictionary<int, string>), new Dictionary<int, string> { [1] = "a", [2] = "b" }, "1:a\r\n2:b\r\n", "1:a\r\n2:b\r\n" },
        { typeof(Dictionary<int, string>), new Dictionary<int, string>(), "", "" },
        { typeof(Dictionary<int, string>), null, "", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_view_and_edit_texts(Type type, object? value, string view, string edit)
    {
        // The type is passed beside the value because a null value could not tell which codec to
        // use.
        Assert.Equal(view, DataTypeExt.ToViewString(value, type));
        Assert.Equal(edit, DataTypeExt.ToEditString(value, type));
    }

    /// <summary>
    /// Text is cut at carriage returns and line feeds alike and empty pieces are dropped, so
    /// "1\r\n\r\n2" gives two items. A dictionary line is cut at colons in the same way and its
    /// first two parts count: "a::b" gives a and b, while "a:" and ":b" have one part each and add
    /// no pair. For a repeated key the first pair stays.
    /// </summary>
    public static TheoryData<Type, string, object> Parses => new()
    {
        { typeof(List<int>), "1\r\n\r\n2", new List<int> { 1, 2 } },
        { typeof(List<int>), "1\n2\r3", new List<int> { 1, 2, 3 } },
        { typeof(List<int>), "-", new List<int>() },
        { typeof(List<int>), "", new List<int>() },
        // A piece "-" is the item's default.
        { typeof(List<int>), "7\r\n-", new List<int> { 7, 0 } },
        // Commas do not separate items, and pieces are not trimmed.
        { typeof(List<string>), "1,2,3", new List<string> { "1,2,3" } },
        { typeof(List<string>), " a \r\nb", new List<string> { " a ", "b" } },
        { typeof(Dictionary<string, string>), "a:b:c", new Dictionary<string, string> { ["a"] = "b" } },
        { typeof(Dictionary<string, string>), "a::b", new Dictionary<string, string> { ["a"] = "b" } },
        { typeof(Dictionary<string, string>), "a:\r\n:b", new Dictionary<string, string>() },
        { typeof(Dictionary<string, string>), "x:1\r\nx:2", new Dictionary<string, string> { ["x"] = "1" } },
        { typeof(Dictionary<string, string>), "-", new Dictionary<string, string>() },
        // The value of a repeated key is not even parsed.
        { typeof(Dictionary<int, int>), "1:2\r\n1:two", new Dictionary<int, int> { [1] = 2 } },
        { typeof(Dictionary<int, string>), "1:a\r\n2:b\r\n", new Dictionary<int, string> { [1] = "a", [2] = "b" } },
    };

    [Theory]
    [MemberData(nameof(Parses))]
    public void Parse_reads_the_edit_text(Type type, string text, object expected) =>
        Assert.Equal(expected, BaseLibrary.GetValue(type).Parse(text));

    [Fact]
    public void The_edit_text_parses_back()
    {
        // The second item is the default Guid, so the round trip also shows that a default item is
        // written and read back, not dropped.
        var list = new List<Guid> { Guid.Parse("00112233-4455-6677-8899-aabbccddeeff"), Guid.Empty };
        var codec = BaseLibrary.GuidList;

        Assert.Equal(list, codec.Parse(codec.ToEditString(list)));
    }

    /// <summary>
    /// "1,2" is a single piece, since commas do not separate items, and it is not a valid int. One
    /// bad item fails the whole parse with an exception, unlike a failed read of bytes, which is
    /// logged and gives an empty collection.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), "1,2")]
    [InlineData(typeof(List<int>), "1\r\nx")]
    [InlineData(typeof(Dictionary<int, int>), "x:1")]
    [InlineData(typeof(Dictionary<int, int>), "1:x")]
    public void An_item_that_does_not_parse_reaches_the_caller(Type type, string text) =>
        Assert.Throws<FormatException>(() => BaseLibrary.GetValue(type).Parse(text));

    /// <summary>
    /// Items are compared by value, nested lists included. Order counts for a list but not for a
    /// dictionary. Null and empty differ here although their texts are the same. The double row
    /// follows Equals, for which NaN equals NaN and 0.0 equals -0.0; the == operator would report
    /// the NaN as a change.
    /// </summary>
    public static TheoryData<Type, object?, object?, bool> Changes => new()
    {
        { typeof(List<int>), new List<int> { 1, 2 }, new List<int> { 1, 2 }, false },
        { typeof(List<int>), new List<int> { 1, 2 }, new List<int> { 2, 1 }, true },
        { typeof(List<int>), new List<int> { 1 }, new List<int> { 1, 2 }, true },
        { typeof(List<int>), null, new List<int>(), true },
        { typeof(List<int>), new List<int>(), null, true },
        { typeof(List<int>), null, null, false },
        { typeof(List<int>), new List<int>(), new List<int>(), false },
        { typeof(List<double>), new List<double> { double.NaN, 0.0 }, new List<double> { double.NaN, -0.0 }, false },
        { typeof(List<string>), new List<string> { "a" }, new List<string> { "A" }, true },
        { typeof(List<List<int>>), new List<List<int>> { new() { 1 } }, new List<List<int>> { new() { 1 } }, false },
        { typeof(Dictionary<int, string>), new Dictionary<int, string> { [1] = "a", [2] = "b" }, new Dictionary<int, string> { [2] = "b", [1] = "a" }, false },
        { typeof(Dictionary<int, string>), new Dictionary<int, string> { [1] = "a" }, new Dictionary<int, string> { [2] = "a" }, true },
        { typeof(Dictionary<int, string>), new Dictionary<int, string> { [1] = "a" }, new Dictionary<int, string> { [1] = "b" }, true },
        { typeof(Dictionary<int, string>), new Dictionary<int, string> { [1] = "a" }, new Dictionary<int, string> { [1] = "a", [2] = "b" }, true },
        { typeof(Dictionary<int, string>), null, new Dictionary<int, string>(), true },
        { typeof(Dictionary<int, string>), null, null, false },
        { typeof(Dictionary<byte, List<int>>), new Dictionary<byte, List<int>> { [1] = [1, 2] }, new Dictionary<byte, List<int>> { [1] = [1, 2] }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_change_test(Type type, object? oldValue, object? newValue, bool changed) =>
        Assert.Equal(changed, BaseLibrary.GetValue(type).IsObjectsChanged(oldValue, newValue));
}
