/*
 * Pins the byte form of records to hex texts worked out by hand, so a change in the encoding shows
 * up even if writing and reading still agree. A record with members is a presence mask, a payload
 * length and the values of the members present; one without members is a single zero byte. Some
 * tests use the typed Serializer, while tests that know a record only by its run-time type write
 * with DataTypeExt.ToBytes and read through BaseLibraryValue.
 */
using System.Runtime.Serialization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Extensions;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Protocol.Messages;

using Serializer = Quenlor.Protocol.Serializer;

/// <summary>Records as bytes: the presence rules of their members, worked out by hand.</summary>
public sealed class RecordBytesTests
{
    /// <summary>
    /// Runs ahead of each test case, before a record is written or read.
    /// </summary>
    public RecordBytesTests() => ProtocolSetup.Ensure();

    [Fact]
    public void An_empty_changes_record_is_a_17_bit_mask_and_no_payload()
    {
        var bytes = Serializer.Serialize(new ChangePropertiesDTO());

        // The mask needs 3 prefix bits and 17 presence bits, 20 in all, so it takes the three
        // bytes 03 00 00. The last two bytes, 01 00, are the payload length 0.
        Assert.Equal("03 00 00 01 00", Hex.Of(bytes));
        var back = Serializer.Deserialize<ChangePropertiesDTO>(bytes);
        // Absent members must come back as null and not as zero or an empty list, because null
        // means "unchanged" in a changes record.
        Assert.All(IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(typeof(ChangePropertiesDTO)), member => Assert.Null(member.PropertyInfo.GetValue(back)));
    }

    [Fact]
    public void An_experience_of_zero_still_travels()
    {
        // Mask 13 00 00: the two leading one-bits, the zero bit, then ChangedAccountExp at bit 4; payload the int 0.
        var bytes = Serializer.Serialize(new ChangePropertiesDTO { ChangedAccountExp = 0 });

        Assert.Equal("13 00 00 01 04 00 00 00 00", Hex.Of(bytes));
        // Together with the empty record above, this separates "set to 0" from "not sent".
        Assert.Equal(0, Serializer.Deserialize<ChangePropertiesDTO>(bytes).ChangedAccountExp);
    }

    [Fact]
    public void An_answer_with_an_empty_hero_list_is_its_envelope_around_the_responses_bytes()
    {
        // The response: mask 02 (Heroes), payload length 2, the empty list's count 01 00.
        // The envelope: mask 0E (code, return code, parameters; no debug message), payload length 13,
        // code 91, return code 00 00, then one parameter: key 01 and a byte list of 5 holding the response.
        const string Expected = "0E 01 0D 91 00 00 01 01 01 01 05 02 01 02 01 00";

        var bytes = Serializer.Serialize(new CustomHttpOperationResponse((byte)CustomOperationCode.UserHeroes, new UserHeroesResponse([])));

        Assert.Equal(Expected, Hex.Of(bytes));
        // Reads the hand-written bytes, so reading is checked against the same fixed text as
        // writing.
        var back = Serializer.Deserialize<CustomHttpOperationResponse>(Hex.Bytes(Expected));
        // 145 is the code byte 91 in decimal. The debug message reads as null because its bit in
        // the mask 0E is not set.
        Assert.Equal((145, 0, (string?)null), (back.OperationCode, back.ReturnCode, back.DebugMessage));
        Assert.Empty(back.GetResponseFromParameters<UserHeroesResponse>().Heroes!);
        // Key 0 is where an answer carries its changes; this one has only the response, under key
        // 1.
        Assert.False(back.Parameters!.ContainsKey(0));
    }

    /// <summary>
    /// Finds the records by reflection: concrete IBaseDTO types in the namespace of
    /// ChangePropertiesDTO that have no data members. A new record of that kind joins the theory by
    /// itself. Only the names are kept, sorted, so that the cases have a stable order.
    /// </summary>
    public static TheoryData<string> PropertyLessRecords => new(
        typeof(ChangePropertiesDTO).Assembly.GetTypes()
            .Where(type => type.Namespace == typeof(ChangePropertiesDTO).Namespace && typeof(IBaseDTO).IsAssignableFrom(type) && !type.IsAbstract)
            .Where(type => IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(type).IsEmpty)
            .Select(type => type.Name)
            .Order());

    /// <summary>
    /// Guards the search itself, since a filter that found too little would let the theory pass
    /// with fewer cases. Adding or removing a record without members means changing this number.
    /// </summary>
    [Fact]
    public void There_are_44_property_less_records() => Assert.Equal(44, PropertyLessRecords.Count);

    [Theory]
    [MemberData(nameof(PropertyLessRecords))]
    public void A_property_less_record_is_one_zero_byte_and_reads_nothing(string record)
    {
        // Rebuilds the type from the namespace and the short name, the reverse of the selection
        // above.
        var type = typeof(ChangePropertiesDTO).Assembly.GetType(typeof(ChangePropertiesDTO).Namespace + "." + record)!;

        // CreateInstance without arguments needs a public parameterless constructor on each of
        // these records.
        Assert.Equal("00", Hex.Of(DataTypeExt.ToBytes(Activator.CreateInstance(type), type)));
        // The bytes after the zero are there to reveal a reader that goes too far.
        using var reader = Hex.Reader("00 7F 01");
        Assert.IsType(type, BaseLibraryValue(type).ToObject(reader));
        // Not even the record's own zero byte is consumed: the stream is still at its start after
        // the read.
        Assert.Equal(0, reader.BaseStream.Position);
    }

    [Fact]
    public void A_hero_of_the_duel_feature_with_zeros_sends_nothing_and_reads_back_zeros()
    {
        var bytes = Serializer.Serialize(new HeroSimpleDTO(0, 0, 0));

        // Its members are plain values marked optional, so a 0 counts as absent. The record still
        // writes an empty mask and the length 01 00, unlike a record without members, which is
        // just 00. Reading fills the zeros back in, so nothing is lost.
        Assert.Equal("00 01 00", Hex.Of(bytes));
        var back = Serializer.Deserialize<HeroSimpleDTO>(bytes);
        Assert.Equal((0, 0, 0), (back.StorageHeroId, back.Level, back.Rank));
    }

    /// <summary>
    /// Each row gives a name, a sample and its bytes. Take the changed potion: 36 is binary 0011
    /// 0110, so bits 1, 2, 4 and 5 mark the members present, and the two nulls leave bits 3 and 6
    /// clear. The length 0B is 11: eight bytes for the id 7, then one byte each for 0D, 02 and the
    /// 0 that is present.
    /// </summary>
    public static TheoryData<string, IBaseDTO, string> Presence => new()
    {
        // Required values always travel, zero included.
        { "an item count of 0", new CountableItemDTO(1000, 0, null), "06 01 0A E8 03 00 00 00 00 00 00 00 00" },
        // An optional value that holds 0 is present; one without a value is not.
        { "a changed potion", new ChangedPotionDTO(7, PotionSlot.SlotSmall1, null, Target.Team, 0, null), "36 01 0B 07 00 00 00 00 00 00 00 0D 02 00" },
        { "the client's user info request", new UserInfoRequest("ab", 32, 0, null), "06 01 04 02 61 62 20" },
        { "a single reset", new ResetRequest(false), "02 01 01 00" },
        { "a reset without a value", new ResetRequest(), "00 01 00" },
        { "a mode hero without abilities", new GameModeHeroFullDTO(new GameModeHeroDTO(GameModeType.Endless, 101, 3, 0), null), "02 01 08 1E 01 05 01 65 00 03 00" },
        { "a sign-in with an empty device token", new AuthenticateRequest(1, "", null, "t", 0, 0), "03 1C 00 01 04 01 74 01 00" },
        // Never sent: its Orders start at 1, and its presence bits follow the members' positions.
        { "a changed portal scroll", new ChangedPortalScrollDTO(7, 0.5), "06 01 09 07 00 00 00 00 00 00 E0 3F" },
    };

    [Theory]
    [MemberData(nameof(Presence))]
    public void Members_travel_by_the_presence_rules(string record, IBaseDTO sample, string expected)
    {
        // Passes the run-time type, because the sample is known here only as IBaseDTO.
        var bytes = DataTypeExt.ToBytes(sample, sample.GetType());

        // Uses Assert.True with its own message so that a failure names the row and prints the
        // bytes actually written.
        Assert.True(expected == Hex.Of(bytes), $"{record}: {Hex.Of(bytes)}");
        using var reader = Hex.Reader(expected);
        // Also reads the expected bytes back. Members that were left out must then equal the
        // sample's null or zero.
        Assert.True(IBaseDTOExt.IBaseDTOEquals(sample, BaseLibraryValue(sample.GetType()).ToObject(reader)!), record);
    }

    /// <summary>
    /// Each sample has null in one required reference member. The device token shows the border:
    /// null is refused here, while the empty text in the table above is written.
    /// </summary>
    public static TheoryData<IBaseDTO, string> MissingRequired => new()
    {
        { new GameModeHeroFullDTO(null, new() { [1] = 1 }), "Type: 'GameModeHeroFullDTO', property: 'Hero' is required and must have a value." },
        { new AuthenticateRequest(1, null, "login", "t", 0, 0), "Type: 'AuthenticateRequest', property: 'DeviceToken' is required and must have a value." },
        { new PurchaseRequest(3, null), "Type: 'PurchaseRequest', property: 'Receipt' is required and must have a value." },
        { new BossDieRequest(1, null), "Type: 'BossDieRequest', property: 'HeroEffects' is required and must have a value." },
    };

    /// <summary>
    /// The full message is compared, so the error has to name both the record and the member. It is
    /// raised on writing, and the constructors accept the null.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingRequired))]
    public void A_required_reference_without_a_value_cannot_be_written(IBaseDTO sample, string message) =>
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToBytes(sample, sample.GetType())).Message);

    /// <summary>
    /// Looks up the library's reader for a type known only at run time, where the generic
    /// Deserialize cannot be called directly.
    /// </summary>
    private static Quenlor.ByteParser.DataTypes.BaseDataType BaseLibraryValue(Type type) => Quenlor.ByteParser.BaseLibrary.GetValue(type);
}
