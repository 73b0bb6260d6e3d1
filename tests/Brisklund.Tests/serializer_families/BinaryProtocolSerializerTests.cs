/*
 * Pins the bytes BinaryProtocolSerializer writes for a record, and what it does with absent
 * values, empty input and types it cannot encode. Most tests send a small nested record through
 * Serialize, compare the hex text, and read it back with Deserialize. The records at the end carry
 * the DataMember orders and required flags that shape those bytes, so changing them changes the
 * expected hex. Failed writes and reads throw, while a failed display text is logged and replaced
 * by an empty object.
 */
using System.Runtime.Serialization;
using Common.Logic.Utils;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies;

/// <summary>The protocol's body bytes; the display texts that need the JSON holder are in <see cref="BinaryProtocolSerializerTextTests"/>.</summary>
public sealed class BinaryProtocolSerializerTests
{
    // Mask 1E (members 0 to 3 present), payload length 18, then Id 7, "ab", the list [1, 2] and Level 3.
    private const string LoginBytes = "1E 01 12 07 00 00 00 02 61 62 01 02 01 00 00 00 02 00 00 00 03";

    private readonly BinaryProtocolSerializer _serializer = new();

    private static Login Sample() => new() { Id = 7, Name = "ab", Scores = [1, 2], Level = 3 };

    [Fact]
    public void A_record_travels_as_its_data_object_bytes_and_reads_back()
    {
        var bytes = _serializer.Serialize(Sample());

        Assert.Equal(LoginBytes, Hex.Of(bytes));
        var back = _serializer.Deserialize<Login>(bytes);
        Assert.Equal((7, "ab", (byte?)3), (back.Id, back.Name, back.Level));
        Assert.Equal([1, 2], back.Scores);
    }

    [Fact]
    public void Optional_members_without_values_are_left_out_and_read_back_absent()
    {
        // Only the required Id is set. A member of order n owns mask bit n + 1, so Id and Scores
        // give 2 + 8 = 0A; the payload is four bytes of Id and two for the empty list.
        var bytes = _serializer.Serialize(new Login { Id = 9 });

        // Mask 0A: Id and the empty list, which is a value, not an absent one.
        Assert.Equal("0A 01 06 09 00 00 00 01 00", Hex.Of(bytes));
        var back = _serializer.Deserialize<Login>(bytes);
        Assert.Equal((9, (string?)null, (byte?)null), (back.Id, back.Name, back.Level));
        Assert.Empty(back.Scores);
    }

    /// <summary>
    /// Absent and empty input are treated alike. A fresh record per call means that a caller
    /// changing one result cannot alter the next.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    public void No_bytes_give_the_default_record_a_fresh_one_each_time(byte[]? bytes)
    {
        var first = _serializer.Deserialize<Login>(bytes);
        var second = _serializer.Deserialize<Login>(bytes);

        Assert.Equal((0, (string?)null, (byte?)null), (first.Id, first.Name, first.Level));
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_record_is_encoded_by_its_declared_type_so_the_reader_of_that_type_reads_it_in_step()
    {
        var extended = new ExtendedLogin { Id = 7, Name = "ab", Scores = [1, 2], Level = 3, Extra = 99 };

        // The type argument is essential: without it the compiler would infer ExtendedLogin, and
        // Extra would be part of the encoded type.
        var bytes = _serializer.Serialize<Login>(extended);

        Assert.Equal(LoginBytes, Hex.Of(bytes));
        Assert.IsType<Login>(_serializer.Deserialize<Login>(bytes));
    }

    [Fact]
    public void A_required_member_without_a_value_fails_the_write()
    {
        // Name is left null here. A required int such as Login.Id cannot fail this way, since its
        // unset value is 0.
        var error = Assert.Throws<InvalidOperationException>(() => _serializer.Serialize(new Named()));

        Assert.Equal("Type: 'Named', property: 'Name' is required and must have a value.", error.Message);
    }

    [Fact]
    public void A_type_without_a_codec_fails_both_ways_with_the_registrys_error()
    {
        const string Message = "Type=Decimal[] is not defined. You should add it in BaseLibrary or derived class.";

        Assert.Equal(Message, Assert.Throws<InvalidOperationException>(() => _serializer.Serialize(new[] { 1m })).Message);
        Assert.Equal(Message, Assert.Throws<InvalidOperationException>(() => _serializer.Deserialize<decimal[]>([0x01, 0x00])).Message);
        // Empty input fails as well: the codec is looked up before the default is handed out, so
        // having no bytes does not hide an unknown type.
        Assert.Equal(Message, Assert.Throws<InvalidOperationException>(() => _serializer.Deserialize<decimal[]>([])).Message);
    }

    [Fact]
    public void A_display_text_that_fails_is_the_empty_object_with_one_error_line()
    {
        // Opened before the call, because the error is only observable as a log line written
        // during ToString.
        using var capture = LogCapture.Serializer();

        var text = _serializer.ToString(new Unshowable { Amounts = [1m] });

        Assert.Equal("{}", text);
        // The filter demands one line with this prefix and tolerates other error lines beside it.
        var line = Assert.Single(capture.At(LogLevel.Error), l => l.StartsWith("Exception ToViewString(", StringComparison.Ordinal));
        Assert.StartsWith("Exception ToViewString('Unshowable').\r\nSystem.InvalidOperationException: TryCreateInstance - cannot instantiate", line);
    }

    public class Login : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public string? Name { get; set; }

        /// <summary>
        /// Starts as an empty list, so an untouched record still counts this member as present and
        /// writes it.
        /// </summary>
        [DataMember(Order = 2)]
        public List<int> Scores { get; set; } = [];

        /// <summary>
        /// Nullable so that an absent level can be told from level 0.
        /// </summary>
        [DataMember(Order = 3)]
        public byte? Level { get; set; }
    }

    public sealed class ExtendedLogin : Login
    {
        /// <summary>
        /// Continues the numbering after the inherited orders 0 to 3.
        /// </summary>
        [DataMember(Order = 4)]
        public int Extra { get; set; }
    }

    public sealed class Named : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public string? Name { get; set; }
    }

    /// <summary>A record whose member type has no codec, so no codec can be built for the record.</summary>
    public sealed class Unshowable : IBaseDTO
    {
        [DataMember(Order = 0)]
        public decimal[] Amounts { get; set; } = [];
    }
}
