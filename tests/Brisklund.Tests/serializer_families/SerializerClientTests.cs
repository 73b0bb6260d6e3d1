/*
 * Checks that SerializerClient.Initialize puts the game's JSON serializer into the static holder,
 * whatever was there before. The tests set the holder themselves, call Initialize and inspect the
 * result, so they share a collection with other users of that holder.
 */
using Dravoss.Assets.Scripts.Utility;
using Quenlor.Json;

namespace Brisklund.Tests.SerializerFamilies;

using Serializer = Quenlor.Json.Serializer;

[Collection(JsonHolderCollection.Name)]
public sealed class SerializerClientTests : JsonHolderTest
{

    /// <summary>
    /// Its fixed answer is recognisable: if it stayed installed, the serialized array would come
    /// out as "other".
    /// </summary>
    private sealed class Other : ISerializer
    {
        public string SerializeObject<T>(T obj) => "other";

        public T? DeserializeObject<T>(string s) => default;
    }

    [Fact]
    public void Initialize_installs_the_games_json_serializer_in_PlaceOf_any_other()
    {
        Serializer.Instance = new Other();

        SerializerClient.Initialize();

        Assert.IsType<Dravoss.Assets.Scripts.Utility.Json>(Serializer.Instance);
        Assert.Equal("[\n  1,\n  2\n]".ReplaceLineEndings(Environment.NewLine), Serializer.Serialize(new[] { 1, 2 }));
    }

    [Fact]
    public void Initialize_on_an_empty_holder_and_again_installs_a_fresh_instance_each_time()
    {
        Serializer.Instance = null;

        SerializerClient.Initialize();
        // Kept before the second call, which replaces the holder's content, so that the two
        // instances can be compared.
        var first = Serializer.Instance;
        SerializerClient.Initialize();

        Assert.IsType<Dravoss.Assets.Scripts.Utility.Json>(first);
        Assert.IsType<Dravoss.Assets.Scripts.Utility.Json>(Serializer.Instance);
        Assert.NotSame(first, Serializer.Instance);
    }
}
