/*
 * Tests how the codec for object turns values into JSON text and back through the static
 * Serializer.Instance. Each test sets that holder before it calls the codec, either to a working
 * serializer or to null. Because the holder is shared by the whole process, the class belongs to a
 * collection, whose tests do not run in parallel with each other.
 */
using Quenlor.ByteParser;
using Quenlor.Json;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Simple;

using Serializer = Quenlor.Json.Serializer;

/// <summary>The object codec's display and parse texts go through the process's JSON holder, which these tests swap.</summary>
[Collection(JsonHolderCollection.Name)]
public sealed class ObjectCodecJsonTests : JsonHolderTest
{

    [Fact]
    public void The_display_text_is_TheValue_as_indented_json_without_its_TypeName()
    {
        Serializer.Instance = new Dravoss.Assets.Scripts.Utility.Json();
        var codec = BaseLibrary.GetValue<object>();

        var text = codec.ToViewString(new Date(5, 3, 2019));

        Assert.Equal(string.Join(Environment.NewLine, "{", "  \"Day\": 5,", "  \"Month\": 3,", "  \"Year\": 2019", "}"), text);
        // The cast reaches the untyped overload on the base type, which shows a missing value as
        // the text null.
        Assert.Equal("null", ((Quenlor.ByteParser.DataTypes.BaseDataType)codec).ToViewString(null));
    }

    [Fact]
    public void A_parsed_text_is_read_as_json_and_the_dash_is_no_value()
    {
        Serializer.Instance = new Dravoss.Assets.Scripts.Utility.Json();
        var codec = BaseLibrary.GetValue<object>();

        // The $type entry does not select a class: the result is a plain JsonElement and not a
        // Date.
        var parsed = Assert.IsType<System.Text.Json.JsonElement>(codec.Parse("{\"$type\": \"Quenlor.Types.Structs.Date, Brisklund\", \"Day\": 5}"));

        Assert.Equal(5, parsed.GetProperty("Day").GetInt32());
        // A lone dash is not valid JSON, so it has to be recognised before the parser sees it.
        // Other malformed text, such as the open brace below, raises the parser's error.
        Assert.Null(codec.Parse("-"));
        Assert.Throws<System.Text.Json.JsonException>(() => codec.Parse("{"));
    }

    [Fact]
    public void Without_a_serializer_both_texts_fail()
    {
        Serializer.Instance = null;
        // Looking up the codec works without a serializer; only converting to or from text needs
        // one.
        var codec = BaseLibrary.GetValue<object>();

        Assert.Equal("Serializer not set", Assert.Throws<InvalidOperationException>(() => codec.ToViewString(new Date(1, 1, 1))).Message);
        // The text is valid JSON, so the failure can only come from the missing serializer.
        Assert.Equal("Serializer not set", Assert.Throws<InvalidOperationException>(() => codec.Parse("{}")).Message);
    }
}
