/*
 * Pins the byte form of objects whose DataMember properties are written as a presence mask, a
 * length and the members present, and what comes back when such bytes are read. The codec's own
 * IsObjectsChanged serves as the comparison in several tests, because the record classes define no
 * equality. The version tests write one record class and read the bytes as another, with an
 * integer written after the object to show where the reader stopped. The broken-input tests
 * capture the serializer log, since those reads return an object and report the problem there
 * instead of throwing.
 */
using System.Runtime.Serialization;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

public sealed class ClassDataObjectTests
{
    /// <summary>
    /// The mask opens with a run of one bits closed by a zero bit: n ones mean n + 1 mask bytes,
    /// and the member positions follow the zero. Then come the width of the length, the length and
    /// the payload. In 1E 01 08 bits 1 to 4 mark four members, the length takes one byte, and eight
    /// bytes follow: two for the short, one for Rank, four for the array with its two-byte count,
    /// one for Level.
    /// </summary>
    public static TheoryData<object, string> KnownAnswers => new()
    {
        // Mask 12: bit 0 the zero bit, bits 1 and 4 for positions 0 and 3; length 3; then 7 and 3.
        { new HeroChange { StorageHeroId = 7, Level = 3 }, "12 01 03 07 00 03" },
        { new HeroChange { StorageHeroId = 7, Rank = 2, EquipmentMask = [1, 2], Level = 3 }, "1E 01 08 07 00 02 02 00 01 02 03" },
        // A required member is present even when zero; an empty byte array is present, only null is absent.
        { new HeroChange(), "02 01 02 00 00" },
        { new HeroChange { EquipmentMask = [] }, "0A 01 04 00 00 00 00" },
        // Seventeen members: three mask bytes, bits 0 and 1 set, bit 2 the zero bit, bit 4 for position 1.
        { new SeventeenMembers { M01 = 500 }, "13 00 00 01 04 F4 01 00 00" },
        { new SeventeenMembers(), "03 00 00 01 00" },
        // Orders 1 and 2 sit at positions 0 and 1.
        { new PortalScroll { EffectId = 5, Value = 1.5 }, "06 01 09 05 00 00 00 00 00 00 F8 3F" },
        { new PortalScroll { Value = -0.0 }, "00 01 00" },
        { new Empty(), "00" },
        { new Versioned { Version = 2, Data = [9] }, "06 01 07 02 00 00 00 01 00 09" },
        // A nested object is written in its own form inside the payload.
        { new Outer { Name = "ab", Inner = new HeroChange { StorageHeroId = 1 }, Ids = [5] }, "0E 01 0E 02 61 62 02 01 02 01 00 01 00 05 00 00 00" },
        // Seven members: two mask bytes, bit 0 set, bit 1 the zero bit, positions 0 to 5 in bits 2 to 7, position 6 in bit 0 of the next byte.
        { new Seven { A = 1, B = 1, C = 1, D = 1, E = 1, F = 1, G = 1 }, "FD 01 01 07 01 01 01 01 01 01 01" },
        { new Seven { G = 9 }, "01 01 01 01 09" },
        { new Seven { A = 9 }, "05 00 01 01 09" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void An_object_is_its_mask_its_length_and_its_present_members(object value, string hex)
    {
        // The rows arrive typed as object, so the run-time type has to pick the codec for both
        // directions.
        var type = value.GetType();

        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(value, type)));

        var read = BaseLibrary.GetValue(type).ToObject(Hex.Reader(hex));

        Assert.False(BaseLibrary.GetValue(type).IsObjectsChanged(value, read));
    }

    [Fact]
    public void An_absent_object_is_no_bytes_and_no_bytes_read_as_a_new_DefaultObject()
    {
        Assert.Empty(DataTypeExt.ToBytes<HeroChange>(null!));

        var first = DataTypeExt.ToDataType<HeroChange>([]);
        var second = DataTypeExt.ToDataType<HeroChange>((byte[]?)null);

        Assert.NotNull(first);
        // Were one instance shared, a change made by one caller would show up in the object
        // another caller got.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void An_optional_member_equal_to_zero_is_absent_and_reads_back_as_the_constructor_leaves_it()
    {
        var bytes = DataTypeExt.ToBytes(new Defaulted { Id = 1, Level = 0 });

        // Mask 02 marks position 0 alone and the payload is the single byte of Id. Nothing in the
        // bytes speaks of Level, so the reader leaves its initial 9 in place.
        Assert.Equal("02 01 01 01", Hex.Of(bytes));
        Assert.Equal((1, 9), (DataTypeExt.ToDataType<Defaulted>(bytes).Id, DataTypeExt.ToDataType<Defaulted>(bytes).Level));
    }

    [Fact]
    public void Members_beyond_the_presence_places_of_the_writers_mask_read_as_absent()
    {
        var bytes = DataTypeExt.ToBytes(new Six { A = 1, B = 1, C = 1, D = 1, E = 1, F = 1 });

        // The one mask byte 7E has bits 1 to 6 set for positions 0 to 5. For Wide, G's position 6
        // falls on the clear bit 7 and H's position 7 lies outside the byte, so both keep their
        // initial 66 and 77.
        var wide = DataTypeExt.ToDataType<Wide>(bytes);

        Assert.Equal("7E 01 06 01 01 01 01 01 01", Hex.Of(bytes));
        Assert.Equal([1, 1, 1, 1, 1, 1, 66, 77], new[] { wide.A, wide.B, wide.C, wide.D, wide.E, wide.F, wide.G, wide.H });
    }

    [Fact]
    public void A_type_without_members_reads_without_consuming_a_byte()
    {
        // Bytes are on offer here, so a read that took one would move the position off 0.
        var reader = Hex.Reader("00 00");

        Assert.NotNull(DataTypeExt.ToDataType<Empty>(reader));
        Assert.Equal(0, reader.BaseStream.Position);
    }

    [Fact]
    public void A_newer_writers_extra_members_are_passed_over_through_the_length()
    {
        var newer = new RecordV2 { Id = 7, Name = "new", Extra = 1.5, Tags = ["a", "b"], More = 3 };

        var bytes = BinaryStream(writer =>
        {
            // RecordV1 knows positions 0 and 1 only. Extra, Tags and More lie behind Name in the
            // payload and must be skipped by the length, or the integer would be read out of their
            // bytes.
            DataTypeExt.ToBytes(newer, writer);
            DataTypeExt.ToBytes(0x11223344, writer);
        });
        var (older, after) = Read(bytes, DataTypeExt.ToDataType<RecordV1>);

        Assert.Equal((7, "new"), (older.Id, older.Name));
        Assert.Equal(0x11223344, after);
    }

    [Fact]
    public void A_wider_mask_than_the_reader_knows_reads_the_known_members_and_passes_over_the_rest()
    {
        var bytes = BinaryStream(writer =>
        {
            // M16 at position 16 is bit 19, in the third mask byte, because three bits open the
            // mask. TwoMembers alone would need one mask byte, so the reader must take the mask's
            // size from the data. Of the eight payload bytes it reads the four of M01 and skips
            // the four of M16.
            DataTypeExt.ToBytes(new SeventeenMembers { M01 = 500, M16 = 9 }, writer);
            DataTypeExt.ToBytes(0x11223344, writer);
        });
        var (older, after) = Read(bytes, DataTypeExt.ToDataType<TwoMembers>);

        Assert.Equal((0, 500), (older.M00, older.M01));
        Assert.Equal(0x11223344, after);
    }

    [Fact]
    public void Members_an_older_writer_lacked_read_as_absent()
    {
        var bytes = BinaryStream(writer =>
        {
            DataTypeExt.ToBytes(new RecordV1 { Id = 7, Name = "old" }, writer);
            DataTypeExt.ToBytes(0x11223344, writer);
        });
        var (newer, after) = Read(bytes, DataTypeExt.ToDataType<RecordV2>);

        // Positions 2 to 4 are clear in the older writer's mask, so Extra stays 0 and More keeps
        // its initial 42.
        Assert.Equal((7, "old", 0.0, 42), (newer.Id, newer.Name, newer.Extra, newer.More));
        Assert.Null(newer.Tags);
        Assert.Equal(0x11223344, after);
    }

    [Fact]
    public void A_missing_required_member_gives_the_DefaultObject_with_one_error_line_and_what_follows_still_reads()
    {
        using var capture = LogCapture.Serializer();
        var bytes = BinaryStream(writer =>
        {
            DataTypeExt.ToBytes(new RecordV1 { Id = 7, Name = "old" }, writer);
            DataTypeExt.ToBytes(0x11223344, writer);
        });

        var (strict, after) = Read(bytes, DataTypeExt.ToDataType<StrictRecord>);

        // Id is 0 although the bytes carry 7: nothing read from them survives, and the result
        // holds only initial values, such as the 5 of Required.
        Assert.Equal((0, 5), (strict.Id, strict.Required));
        // Despite the error the reader ends up behind the payload, so the next value is found
        // where it was written.
        Assert.Equal(0x11223344, after);
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("IBaseDTORefDataType`1.ReadData exception: ", line, StringComparison.Ordinal);
        Assert.Contains("Type: 'StrictRecord', property: 'Required' must have a value.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_null_required_member_refuses_to_write_and_nothing_of_the_object_is_written()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        // Inner is valid and Name is null, so a codec that put out the mask or any member before
        // noticing the null would leave bytes in the stream.
        var error = Assert.Throws<InvalidOperationException>(() =>
            BaseLibrary.GetValue<Outer>().WriteData(writer, new Outer { Name = null!, Inner = new HeroChange { StorageHeroId = 1 } }));

        Assert.Equal("Type: 'Outer', property: 'Name' is required and must have a value.", error.Message);
        // Flushed first so that the length counts whatever the writer might still hold.
        writer.Flush();
        Assert.Equal(0, stream.Length);
        // The same codec still writes after the refusal. The payload of eight is three bytes for
        // Name and five for Inner in its own form; Ids is absent.
        Assert.Equal("06 01 08 02 61 62 02 01 02 01 00", Hex.Of(DataTypeExt.ToBytes(new Outer { Name = "ab", Inner = new HeroChange { StorageHeroId = 1 } })));
    }

    /// <summary>
    /// FF is eight ones with no zero after them. In FF 00 the zero is bit 8, so nine mask bytes are
    /// due: two are read, seven more make 56 bits, and AA BB supply only 16. In 01 the zero is bit
    /// 1, so one more byte, 8 bits, is due and none is left.
    /// </summary>
    public static TheoryData<string, string> BrokenMasks => new()
    {
        { "FF", "The presence mask ends before its closing zero bit." },
        { "FF 00 AA BB", "Different length, bits.Length=16, propertyHasValues=56" },
        { "01", "Different length, bits.Length=0, propertyHasValues=8" },
    };

    [Theory]
    [MemberData(nameof(BrokenMasks))]
    public void A_mask_cut_short_gives_the_DefaultObject_with_one_error_line(string hex, string message)
    {
        using var capture = LogCapture.Serializer();

        var read = DataTypeExt.ToDataType<HeroChange>(Hex.Bytes(hex));

        Assert.False(BaseLibrary.GetValue<HeroChange>().IsObjectsChanged(new HeroChange(), read));
        var line = Assert.Single(capture.At(LogLevel.Error));
        Assert.StartsWith("IBaseDTORefDataType`1.ReadData exception: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Theory]
    // The length says one byte, the member takes four.
    [InlineData("02 01 01 05 00 00 00")]
    // An unknown width counts as a length of 0.
    [InlineData("02 03 05 00 00 00")]
    public void Members_read_past_the_length_are_logged_once_and_the_object_is_kept(string hex)
    {
        using var capture = LogCapture.Serializer();
        var reader = Hex.Reader(hex);

        var read = DataTypeExt.ToDataType<Versioned>(reader);

        Assert.Equal(5, read.Version);
        // The reader is not moved back to where the length ends. With the four bytes of Version it
        // stands at 3 + 4 = 7 in the first row and at 2 + 4 = 6 in the second, the end of the data
        // each time.
        Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        Assert.Equal(
            [$"'{typeof(Versioned).FullName} Read(BinaryReader reader)': 'BinaryReader reader' read more data than the size of data type"],
            capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_length_beyond_the_data_moves_past_its_end_and_later_reads_give_defaults()
    {
        // The length claims 255 bytes where four are left. The payload starts at 3, so its claimed
        // end is 258 in seven bytes of data; Version is still read from the bytes that exist.
        var reader = Hex.Reader("02 01 FF 05 00 00 00");

        var read = DataTypeExt.ToDataType<Versioned>(reader);

        Assert.Equal(5, read.Version);
        Assert.Equal(0, DataTypeExt.ToDataType<int>(reader));
    }

    [Fact]
    public void The_equality_is_member_by_member_of_one_run_time_type()
    {
        var codec = BaseLibrary.GetValue<HeroChange>();

        Assert.False(codec.IsObjectsChanged(new HeroChange(), new HeroChange()));
        Assert.True(codec.IsObjectsChanged(new HeroChange(), new HeroChange { Level = 1 }));
        Assert.True(codec.IsObjectsChanged(new HeroChange { EquipmentMask = [1] }, new HeroChange { EquipmentMask = [2] }));
        // The members are equal on both sides, so the run-time type alone makes these objects
        // unequal.
        Assert.False(Quenlor.ByteParser.Extensions.IBaseDTOExt.IBaseDTOEquals(new HeroChange(), new DerivedHeroChange()));
        Assert.True(codec.IsObjectsChanged(new HeroChange(), new DerivedHeroChange()));
        // The equality refuses a null first argument, while IsObjectsChanged accepts null and
        // compares presence.
        Assert.Throws<ArgumentNullException>(() => Quenlor.ByteParser.Extensions.IBaseDTOExt.IBaseDTOEquals(null!, new HeroChange()));
    }

    [Fact]
    public void The_change_test_of_absent_objects_compares_presence_also_for_nested_members()
    {
        var codec = BaseLibrary.GetValue<Outer>();

        Assert.False(codec.IsObjectsChanged(null!, null!));
        Assert.True(codec.IsObjectsChanged(null!, new Outer()));
        // A null Inner and an Inner holding only initial values count as different, so a nested
        // object cannot appear or vanish unnoticed.
        Assert.True(codec.IsObjectsChanged(new Outer { Name = "a" }, new Outer { Name = "a", Inner = new HeroChange() }));
        Assert.False(codec.IsObjectsChanged(new Outer { Name = "a", Inner = new HeroChange() }, new Outer { Name = "a", Inner = new HeroChange() }));
        Assert.True(codec.IsObjectsChanged(new Outer { Inner = new HeroChange() }, new Outer { Inner = new HeroChange { Level = 2 } }));
    }

    [Fact]
    public void The_hash_is_the_xor_of_the_members_hashes()
    {
        var value = new Versioned { Version = 6, Data = null };

        // An int hashes to itself and the null Data contributes 0, so 6 xor 0 gives 6.
        Assert.Equal(6, Quenlor.ByteParser.Extensions.IBaseDTOExt.IBaseDTOGetHashCode(value));
        Assert.Equal(
            Quenlor.ByteParser.Extensions.IBaseDTOExt.IBaseDTOGetHashCode(new HeroChange { StorageHeroId = 3, Level = 4 }),
            Quenlor.ByteParser.Extensions.IBaseDTOExt.IBaseDTOGetHashCode(new HeroChange { StorageHeroId = 3, Level = 4 }));
    }

    [Fact]
    public void One_shared_codec_encodes_and_decodes_on_many_threads_at_once()
    {
        var failures = 0;

        Parallel.For(0, 2000, index =>
        {
            // The short holds every index up to 1999, but the byte wraps: index 256 gives Level 0,
            // which is left out of the bytes and reads back as 0. The varied values would expose
            // state mixed up between threads.
            var value = new Outer { Name = "n" + index, Inner = new HeroChange { StorageHeroId = (short)index, Level = (byte)index }, Ids = [index, -index] };
            var read = DataTypeExt.ToDataType<Outer>(DataTypeExt.ToBytes(value));
            if (BaseLibrary.GetValue<Outer>().IsObjectsChanged(value, read))
            {
                // The counter is shared by the loop's threads, so a plain increment could lose
                // failures.
                Interlocked.Increment(ref failures);
            }
        });

        Assert.Equal(0, failures);
    }

    private static byte[] BinaryStream(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        write(writer);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Tuple elements are evaluated from left to right, so the object is read before the integer
    /// behind it. After equals the written number only if the first read ended exactly at the
    /// object's last byte.
    /// </summary>
    private static (T Value, int After) Read<T>(byte[] bytes, Func<BinaryReader, T> read)
    {
        var reader = new BinaryReader(new MemoryStream(bytes));
        return (read(reader), DataTypeExt.ToDataType<int>(reader));
    }

    public class HeroChange : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public short StorageHeroId { get; set; }

        [DataMember(Order = 1)]
        public byte Rank { get; set; }

        [DataMember(Order = 2)]
        public byte[]? EquipmentMask { get; set; }

        [DataMember(Order = 3)]
        public byte Level { get; set; }

        /// <summary>
        /// Without a DataMember attribute it takes no position in the mask.
        /// </summary>
        public int NotAMember { get; set; }
    }

    /// <summary>
    /// Adds no member, so a comparison with its base class can differ by type alone.
    /// </summary>
    public sealed class DerivedHeroChange : HeroChange;

    public sealed class Defaulted : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public byte Id { get; set; }

        /// <summary>
        /// The initial value is not zero, so a member left untouched can be told from one read as
        /// zero.
        /// </summary>
        [DataMember(Order = 1)]
        public byte Level { get; set; } = 9;
    }

    /// <summary>
    /// Six members still fit one mask byte, while Seven already takes two; together they mark the
    /// step between the sizes.
    /// </summary>
    public sealed class Six : IBaseDTO
    {
        [DataMember(Order = 0)] public byte A { get; set; }
        [DataMember(Order = 1)] public byte B { get; set; }
        [DataMember(Order = 2)] public byte C { get; set; }
        [DataMember(Order = 3)] public byte D { get; set; }
        [DataMember(Order = 4)] public byte E { get; set; }
        [DataMember(Order = 5)] public byte F { get; set; }
    }

    /// <summary>
    /// The first six members must keep the orders and types of Six, whose bytes are read into this
    /// class. The initial values of G and H show that nothing was stored in them.
    /// </summary>
    public sealed class Wide : IBaseDTO
    {
        [DataMember(Order = 0)] public byte A { get; set; }
        [DataMember(Order = 1)] public byte B { get; set; }
        [DataMember(Order = 2)] public byte C { get; set; }
        [DataMember(Order = 3)] public byte D { get; set; }
        [DataMember(Order = 4)] public byte E { get; set; }
        [DataMember(Order = 5)] public byte F { get; set; }
        [DataMember(Order = 6)] public byte G { get; set; } = 66;
        [DataMember(Order = 7)] public byte H { get; set; } = 77;
    }

    /// <summary>
    /// Seventeen positions and the two opening bits of a two-byte mask would need 19 bits, so the
    /// mask takes three bytes.
    /// </summary>
    public sealed class SeventeenMembers : IBaseDTO
    {
        [DataMember(Order = 0)] public int M00 { get; set; }
        [DataMember(Order = 1)] public int M01 { get; set; }
        [DataMember(Order = 2)] public int M02 { get; set; }
        [DataMember(Order = 3)] public int M03 { get; set; }
        [DataMember(Order = 4)] public int M04 { get; set; }
        [DataMember(Order = 5)] public int M05 { get; set; }
        [DataMember(Order = 6)] public int M06 { get; set; }
        [DataMember(Order = 7)] public int M07 { get; set; }
        [DataMember(Order = 8)] public int M08 { get; set; }
        [DataMember(Order = 9)] public int M09 { get; set; }
        [DataMember(Order = 10)] public int M10 { get; set; }
        [DataMember(Order = 11)] public int M11 { get; set; }
        [DataMember(Order = 12)] public int M12 { get; set; }
        [DataMember(Order = 13)] public int M13 { get; set; }
        [DataMember(Order = 14)] public int M14 { get; set; }
        [DataMember(Order = 15)] public int M15 { get; set; }
        [DataMember(Order = 16)] public int M16 { get; set; }
    }

    /// <summary>
    /// Matches the first two members of SeventeenMembers in order and type, which lets it read that
    /// class's bytes.
    /// </summary>
    public sealed class TwoMembers : IBaseDTO
    {
        [DataMember(Order = 0)] public int M00 { get; set; }
        [DataMember(Order = 1)] public int M01 { get; set; }
    }

    public sealed class Seven : IBaseDTO
    {
        [DataMember(Order = 0)] public byte A { get; set; }
        [DataMember(Order = 1)] public byte B { get; set; }
        [DataMember(Order = 2)] public byte C { get; set; }
        [DataMember(Order = 3)] public byte D { get; set; }
        [DataMember(Order = 4)] public byte E { get; set; }
        [DataMember(Order = 5)] public byte F { get; set; }
        [DataMember(Order = 6)] public byte G { get; set; }
    }

    /// <summary>
    /// Value is declared first but has the higher Order, so the known answers show that Order, not
    /// declaration, decides the sequence, and that positions count from 0 even when the orders
    /// start at 1.
    /// </summary>
    public sealed class PortalScroll : IBaseDTO
    {
        [DataMember(Order = 2)]
        public double Value { get; set; }

        [DataMember(Order = 1)]
        public byte EffectId { get; set; }
    }

    public sealed class Empty : IBaseDTO;

    public sealed class Versioned : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Version { get; set; }

        [DataMember(Order = 1)]
        public byte[]? Data { get; set; }
    }

    public sealed class Outer : IBaseDTO
    {
        /// <summary>
        /// The initial empty string lets a new Outer satisfy the required member; only an explicit
        /// null is refused on writing.
        /// </summary>
        [DataMember(Order = 0, IsRequired = true)]
        public string Name { get; set; } = "";

        [DataMember(Order = 1)]
        public HeroChange? Inner { get; set; }

        [DataMember(Order = 2)]
        public int[]? Ids { get; set; }
    }

    public sealed class RecordV1 : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public string? Name { get; set; }
    }

    /// <summary>
    /// Repeats the members of RecordV1 with the same orders and types and appends the new ones
    /// behind them. A member inserted between them would shift the positions, and neither class
    /// could read the other's bytes correctly.
    /// </summary>
    public sealed class RecordV2 : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public string? Name { get; set; }

        [DataMember(Order = 2)]
        public double Extra { get; set; }

        [DataMember(Order = 3)]
        public string[]? Tags { get; set; }

        [DataMember(Order = 4)]
        public int More { get; set; } = 42;
    }

    public sealed class StrictRecord : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public string? Name { get; set; }

        /// <summary>
        /// RecordV1 never writes position 2, which makes its bytes unacceptable here. The initial 5
        /// shows that the object returned came from the constructor.
        /// </summary>
        [DataMember(Order = 2, IsRequired = true)]
        public int Required { get; set; } = 5;
    }
}
