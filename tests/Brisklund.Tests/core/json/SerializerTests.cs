/*
 * Tests the static Serializer, which forwards its calls to whatever ISerializer sits in its
 * Instance slot. The slot is shared by the whole process, so the class joins a test collection:
 * xUnit does not run tests of one collection in parallel with each other. Each test sets the slot
 * itself before using it.
 */
using Quenlor.Json;

namespace Brisklund.Tests.Core.Json;

using Serializer = Quenlor.Json.Serializer;

[Collection(JsonHolderCollection.Name)]
public sealed class SerializerTests : JsonHolderTest
{

    /// <summary>
    /// Records what it is asked to write and answers with a fixed text, so a test can tell which
    /// instance was called and with what.
    /// </summary>
    private sealed class Canned(string text) : ISerializer
    {
        public List<object?> Written { get; } = [];

        public string SerializeObject<T>(T obj)
        {
            Written.Add(obj);
            return text;
        }

        /// <summary>
        /// The reply joins the fixed text, the input and the type name, as in "one:{}:String". The
        /// cast through object succeeds only where T can hold a string.
        /// </summary>
        public T? DeserializeObject<T>(string s) => (T)(object)(text + ":" + s + ":" + typeof(T).Name);
    }

    [Fact]
    public void Every_use_before_a_serializer_is_set_fails_with_its_message()
    {
        // Assigning null is allowed and empties the slot; it is the later read that throws.
        Serializer.Instance = null;

        Assert.Equal("Serializer not set", Assert.Throws<InvalidOperationException>(() => Serializer.Instance).Message);
        Assert.Equal("Serializer not set", Assert.Throws<InvalidOperationException>(() => Serializer.Serialize(1)).Message);
        Assert.Equal("Serializer not set", Assert.Throws<InvalidOperationException>(() => Serializer.Deserialize<int>("1")).Message);
    }

    [Fact]
    public void Calls_go_to_the_installed_serializer_unchanged()
    {
        var first = new Canned("one");
        Serializer.Instance = first;

        Assert.Equal("one", Serializer.Serialize<object>(42));
        Assert.Equal("one:{}:String", Serializer.Deserialize<string>("{}"));
        Assert.Equal([42], first.Written);
        Assert.Same(first, Serializer.Instance);
    }

    [Fact]
    public void A_later_set_replaces_and_an_absent_set_empties_the_slot()
    {
        Serializer.Instance = new Canned("one");
        Serializer.Instance = new Canned("two");
        Assert.Equal("two", Serializer.Serialize("x"));

        Serializer.Instance = null;
        Assert.Equal("Serializer not set", Assert.Throws<InvalidOperationException>(() => Serializer.Serialize("x")).Message);
    }
}
