/*
 * Tests the process-wide slot that holds the protocol serializer: calls fail while it is empty, go
 * to the installed instance after Init, and move to the newer one after a later Init. Because the
 * slot is static, the class keeps what was installed before a test and puts it back in Dispose,
 * and its collection stops it running beside other classes of that collection. Recording shows
 * both which instance answered and what it was given.
 */
using Quenlor.Protocol.Types.Interfaces;

namespace Brisklund.Tests.Protocol;

using Serializer = Quenlor.Protocol.Serializer;

[Collection(ProtocolSerializerCollection.Name)]
public sealed class SerializerSlotTests : IDisposable
{
    private const string NotSet = "Protocol: Serializer not set.";

    /// <summary>
    /// xunit builds a new instance of the class for each test, so this is read before the test body
    /// changes the slot. Null means that nothing was installed.
    /// </summary>
    private readonly IProtocolSerializer? _installed = Serializer.Installed;

    public void Dispose() => Serializer.Installed = _installed;

    /// <summary>Answers every call with its own name and records what it was given.</summary>
    private sealed class Recording(string name) : IProtocolSerializer
    {
        public List<string> Calls { get; } = [];

        public string ToString<T>(T t)
        {
            Calls.Add($"ToString<{typeof(T).Name}>({t})");
            return name;
        }

        public byte[] Serialize<T>(T t)
        {
            Calls.Add($"Serialize<{typeof(T).Name}>({t})");
            // The length of the name tells instances apart in a byte array: "one" gives 3 and
            // "three" gives 5.
            return [(byte)name.Length];
        }

        public T Deserialize<T>(byte[]? bytes)
        {
            Calls.Add($"Deserialize<{typeof(T).Name}>({(bytes is null ? "null" : Convert.ToHexString(bytes))})");
            // The cast through object compiles for any T but fails at run time unless a string can
            // be cast to it, so the tests ask for string.
            return (T)(object)name;
        }
    }

    [Fact]
    public void Every_call_before_init_fails_with_its_message()
    {
        Serializer.Installed = null;

        Assert.Equal(NotSet, Assert.Throws<InvalidOperationException>(() => Serializer.ToString("x")).Message);
        Assert.Equal(NotSet, Assert.Throws<InvalidOperationException>(() => Serializer.Serialize("x")).Message);
        Assert.Equal(NotSet, Assert.Throws<InvalidOperationException>(() => Serializer.Deserialize<string>([1])).Message);
    }

    [Fact]
    public void After_init_the_calls_go_to_the_installed_serializer_unchanged()
    {
        Serializer.Installed = null;
        var installed = new Recording("one");
        Serializer.Init(installed);

        // The log entry reads Object although the value is a boxed int, which shows that the
        // caller's type argument is passed on.
        Assert.Equal("one", Serializer.ToString<object>(5));
        Assert.Equal([3], Serializer.Serialize("ab"));
        Assert.Equal("one", Serializer.Deserialize<string>([0xA1, 0x02]));
        Assert.Equal("one", Serializer.Deserialize<string>(null));
        Assert.Equal(["ToString<Object>(5)", "Serialize<String>(ab)", "Deserialize<String>(A102)", "Deserialize<String>(null)"], installed.Calls);
    }

    [Fact]
    public void A_later_init_replaces_the_serializer_and_an_absent_one_is_refused()
    {
        var first = new Recording("one");
        var second = new Recording("three");
        Serializer.Init(first);
        Serializer.Init(second);

        Assert.Equal([5], Serializer.Serialize(1));
        Assert.Equal("serializer", Assert.Throws<ArgumentNullException>(() => Serializer.Init(null!)).ParamName);
        // The refused null must leave the slot as it was, so the second serializer still answers.
        Assert.Equal("three", Serializer.ToString(1));
        Assert.Empty(first.Calls);
        Assert.Same(second, Serializer.Installed);
    }
}
