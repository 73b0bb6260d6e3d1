/*
 * Checks the Json wrapper through its public calls: the exact indented layout, the way back into
 * an object, the errors for bad input, and the treatment of type names inside the text. The
 * expected text uses Environment.NewLine, so it follows the platform.
 */
using System.Text.Json;
using Dravoss.Assets.Scripts.Utility;

namespace Brisklund.Tests.Core.Json;

public class JsonTests
{
    public class Sample
    {
        public int Id { get; set; }
        public string? Name { get; set; }
        public List<int> Values { get; set; } = [];
    }

    private readonly Dravoss.Assets.Scripts.Utility.Json _json = new();

    [Fact]
    public void Objects_are_written_indented_and_read_back()
    {
        var nl = Environment.NewLine;
        var text = _json.SerializeObject(new Sample { Id = 7, Name = "ab", Values = [1, 2] });

        Assert.Equal("{" + nl + "  \"Id\": 7," + nl + "  \"Name\": \"ab\"," + nl + "  \"Values\": [" + nl
            + "    1," + nl + "    2" + nl + "  ]" + nl + "}", text);
        var back = _json.DeserializeObject<Sample>(text)!;
        Assert.Equal((7, "ab"), (back.Id, back.Name));
        Assert.Equal([1, 2], back.Values);
    }

    [Fact]
    public void Errors_of_the_reader_reach_the_caller()
    {
        // ThrowsAny is needed because System.Text.Json reports malformed text with a subclass of
        // JsonException. The second case is valid JSON of the wrong kind, a string where an int is
        // wanted.
        Assert.ThrowsAny<JsonException>(() => _json.DeserializeObject<Sample>("{ not json"));
        Assert.ThrowsAny<JsonException>(() => _json.DeserializeObject<int>("\"text\""));
    }

    [Fact]
    public void Type_names_in_the_text_never_choose_what_is_built()
    {
        // Names a real class in $type and adds a matching constructor argument. The result must
        // still be a plain JsonElement in which $type is ordinary data.
        const string Text = "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"x\"}";

        var read = _json.DeserializeObject<object>(Text);

        var element = Assert.IsType<JsonElement>(read);
        Assert.Equal("System.IO.FileInfo, System.IO.FileSystem", element.GetProperty("$type").GetString());
    }
}
