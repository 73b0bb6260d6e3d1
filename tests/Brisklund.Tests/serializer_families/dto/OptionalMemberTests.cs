/*
 * Checks how nullable members are written, read back and refused. In a class, a mask records which
 * members are present, so an empty optional member takes no payload bytes, while an empty required
 * one makes the write fail. A struct is written as its bare member values, so it has no way to
 * mark one as absent. The constructor registers the struct's codec; those for the classes come
 * from the registry on request.
 */
using System.Runtime.Serialization;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>Data objects with optional (nullable) members, whose presence the mask carries.</summary>
public sealed class OptionalMemberTests
{
    public OptionalMemberTests()
    {
        BaseLibrary.Add(new OptionalInStructDataType());
    }

    /// <summary>
    /// The mask gives the first member in sorted order bit 1, the next bit 2, and so on. 0x12 has
    /// bits 1 and 4 set, for StorageHeroId and Level. PortalScroll's Orders start at 1, yet
    /// EffectId still takes bit 1, so position counts and not the Order number. After the mask come
    /// the length's width, the length and the values.
    /// </summary>
    public static TheoryData<object, string> KnownAnswers => new()
    {
        { new HeroChange { StorageHeroId = 7, Level = 3 }, "12 01 03 07 00 03" },
        // An optional value holding 0 is present.
        { new HeroChange { StorageHeroId = 7, Rank = 0, Level = 0 }, "16 01 04 07 00 00 00" },
        { new PortalScroll { EffectId = 5, Value = 1.5 }, "06 01 09 05 00 00 00 00 00 00 F8 3F" },
        { new PortalScroll { Value = 0.0 }, "04 01 08 00 00 00 00 00 00 00 00" },
        { new PortalScroll(), "00 01 00" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void An_optional_member_is_written_only_when_it_holds_a_value_as_its_plain_value(object value, string hex)
    {
        // Rows are typed as object, so the codec has to be found through the run-time type.
        var type = value.GetType();
        var codec = BaseLibrary.GetValue(type);

        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));
        Assert.False(codec.IsObjectsChanged(value, codec.ToObject(Hex.Reader(hex))));
    }

    [Fact]
    public void An_absent_optional_member_reads_back_without_a_value()
    {
        var read = DataTypeExt.ToDataType<HeroChange>(Hex.Bytes("12 01 03 07 00 03"));

        // The three payload bytes are the short 7 and Level 3; Rank and EquipmentMask have clear
        // mask bits and stay null.
        Assert.Equal((7, null, null, (byte?)3), (read.StorageHeroId, read.Rank, read.EquipmentMask, read.Level));
    }

    [Fact]
    public void A_required_optional_member_without_a_value_refuses_to_write()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToBytes(new RequiredOptional()));

        Assert.Equal("Type: 'RequiredOptional', property: 'Level' is required and must have a value.", error.Message);
        // Zero is a value, so the same member is now accepted and written as one payload byte.
        Assert.Equal("02 01 01 00", Hex.Of(DataTypeExt.ToBytes(new RequiredOptional { Level = 0 })));
    }

    [Fact]
    public void A_struct_member_without_a_value_refuses_to_write()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToBytes(new OptionalInStruct()));

        Assert.Equal("Property Level is required and must have a value.", error.Message);
        // Level takes one byte and the short Id two, with no mask or length before them.
        Assert.Equal("04 00 00", Hex.Of(DataTypeExt.ToBytes(new OptionalInStruct { Level = 4 })));
    }

    public sealed class HeroChange : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public short StorageHeroId { get; set; }

        [DataMember(Order = 1)]
        public byte? Rank { get; set; }

        [DataMember(Order = 2)]
        public byte[]? EquipmentMask { get; set; }

        [DataMember(Order = 3)]
        public byte? Level { get; set; }
    }

    public sealed class PortalScroll : IBaseDTO
    {
        [DataMember(Order = 1)]
        public byte? EffectId { get; set; }

        [DataMember(Order = 2)]
        public double? Value { get; set; }
    }

    public sealed class RequiredOptional : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public byte? Level { get; set; }
    }

    public struct OptionalInStruct : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public byte? Level { get; set; }

        [DataMember(Order = 1, IsRequired = true)]
        public short Id { get; set; }
    }

    private sealed class OptionalInStructDataType : IBaseDTOValueDataType<OptionalInStruct>;
}
