using System.Collections;
using System.Reflection;
using System.Runtime.Loader;
using Common.Logic.ByteParser;

namespace Brisklund.Tests.Storage.Items;

/// <summary>
/// The store reads its columns through the game's codecs; read before they are registered, a localized text column
/// would keep the plain dictionary codec for good. The test process registers them at its start, so the game's
/// assembly is loaded afresh here, with nothing registered.
/// </summary>
public sealed class CodecRegistrationTests
{
    [Fact]
    public void Columns_read_before_the_game_codecs_are_registered_raise_a_clear_error_and_read_correctly_once_they_are()
    {
        var context = new AssemblyLoadContext("store before registration", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(CustomLibrary).Assembly.Location);
            var columns = game.GetType("Quenlor.Storage.DataTypeStorageTypeCache", throwOnError: true)!;
            var cache = columns.GetField("Instance")!.GetValue(null);
            var get = columns.GetMethod("Get")!;
            var row = game.GetType("Common.Storage.Grids.HeroVisualGRSI", throwOnError: true)!;

            var early = Assert.Throws<TargetInvocationException>(() => get.Invoke(cache, [row]));

            var error = Assert.IsType<InvalidOperationException>(early.InnerException);
            Assert.Equal("The columns of 'HeroVisualGRSI' are read before the game's codecs are registered: "
                + "call CustomLibrary.Init() at start-up, before the store is read.", error.Message);

            game.GetType("Common.Logic.ByteParser.CustomLibrary", throwOnError: true)!.GetMethod("Init")!.Invoke(null, null);
            var codecs = ((IEnumerable)get.Invoke(cache, [row])!).Cast<object>().Select(codec => codec.GetType().Name).ToList();

            Assert.Equal("HeroTypeDataType", codecs[0]);
            Assert.Equal("LocalizedDictionaryDataType", codecs[6]);
        }
        finally
        {
            context.Unload();
        }
    }
}
