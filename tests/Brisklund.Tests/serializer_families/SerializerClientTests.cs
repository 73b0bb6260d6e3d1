using Dravoss.Assets.Scripts.Utility;
using Quenlor.Json;

namespace Brisklund.Tests.SerializerFamilies;

using Serializer = Quenlor.Json.Serializer;

[Collection(JsonHolderCollection.Name)]
public sealed class SerializerClientTests : JsonHolderTest
{

    private sealed class Other : ISerializer
    {
        public string SerializeObject<T>(T obj) => "other";

        public T? DeserializeObject<T>(string s) => default;
    }

    [Fact]
    public void Initialize_InstallsTheGamesJsonSerializer_InPlaceOfAnyOther()
    {
        Serializer.Instance = new Other();

        SerializerClient.Initialize();

        Assert.IsType<Dravoss.Assets.Scripts.Utility.Json>(Serializer.Instance);
        Assert.Equal("[\n  1,\n  2\n]".ReplaceLineEndings(Environment.NewLine), Serializer.Serialize(new[] { 1, 2 }));
    }

    [Fact]
    public void Initialize_OnAnEmptyHolder_AndAgain_InstallsAFreshInstanceEachTime()
    {
        Serializer.Instance = null;

        SerializerClient.Initialize();
        var first = Serializer.Instance;
        SerializerClient.Initialize();

        Assert.IsType<Dravoss.Assets.Scripts.Utility.Json>(first);
        Assert.IsType<Dravoss.Assets.Scripts.Utility.Json>(Serializer.Instance);
        Assert.NotSame(first, Serializer.Instance);
    }
}
