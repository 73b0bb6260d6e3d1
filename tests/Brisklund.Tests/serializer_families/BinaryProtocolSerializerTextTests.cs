/*
 * Checks the display text that BinaryProtocolSerializer makes by way of JSON. The JSON serializer
 * sits in one static holder, so the constructor saves what is there and installs the game's own,
 * and Dispose puts the saved one back. xUnit makes a new instance for each test, which wraps every
 * test in that pair. Failures of the JSON step surface as "{}" and one logged error.
 */
using System.Runtime.Serialization;
using Common.Logic.Utils;
using Dravoss.Assets.Scripts.Utility;
using Quenlor.Json;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies;

using Serializer = Quenlor.Json.Serializer;

/// <summary>A record's display text is its JSON, which goes through the process's JSON holder.</summary>
[Collection(JsonHolderCollection.Name)]
public sealed class BinaryProtocolSerializerTextTests : IDisposable
{
    /// <summary>
    /// Null stands for a holder that was empty when the test began.
    /// </summary>
    private readonly ISerializer? _installed;
    private readonly BinaryProtocolSerializer _serializer = new();

    public BinaryProtocolSerializerTextTests()
    {
        // Reading an empty holder throws instead of returning null, so the exception is how
        // emptiness is detected. This must come before Initialize, which overwrites the holder.
        try
        {
            _installed = Serializer.Instance;
        }
        catch (InvalidOperationException)
        {
            _installed = null;
        }
        SerializerClient.Initialize();
    }

    public void Dispose() => Serializer.Instance = _installed;

    [Fact]
    public void The_display_text_is_the_json_of_the_records_run_time_type()
    {
        // The declared type is Reward, yet Boss is shown: display follows the object's own type,
        // unlike Serialize, which follows the declared one. Boss also comes before Gold despite
        // its higher order, so the text does not follow the wire order.
        var text = _serializer.ToString<Reward>(new BossReward { Gold = 5, Boss = "Spider" });

        Assert.Equal("{\n  \"Boss\": \"Spider\",\n  \"Gold\": 5\n}".ReplaceLineEndings(Environment.NewLine), text);
    }

    [Fact]
    public void A_record_the_json_writer_cannot_write_shows_as_the_empty_object_with_one_error_line()
    {
        using var capture = LogCapture.Serializer();

        var text = _serializer.ToString(new Faulty());

        Assert.Equal("{}", text);
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("Exception ToViewString('Faulty').\r\nSystem.InvalidOperationException: no value yet", line);
    }

    [Fact]
    public void Without_a_json_serializer_the_display_text_is_the_empty_object_with_one_error_line()
    {
        // Undoes what the constructor installed; Dispose still restores the state from before the
        // test.
        Serializer.Instance = null;
        using var capture = LogCapture.Serializer();

        Assert.Equal("{}", _serializer.ToString(new Reward { Gold = 1 }));
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("Exception ToViewString('Reward').\r\nSystem.InvalidOperationException: Serializer not set", line);
    }

    public class Reward : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Gold { get; set; }
    }

    public sealed class BossReward : Reward
    {
        [DataMember(Order = 1)]
        public string? Boss { get; set; }
    }

    public sealed class Faulty : IBaseDTO
    {
        /// <summary>
        /// Throws on read, so the failure arises while the JSON writer is collecting values.
        /// </summary>
        [DataMember(Order = 0)]
        public int Value => throw new InvalidOperationException("no value yet");
    }
}
