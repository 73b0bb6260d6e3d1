using System.Reflection;
using System.Runtime.CompilerServices;
using Brisklund.CodecGenerator;
using Common.Base.Types.Structs;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.List;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// Records compiled here with the codec generator, for the generated reads that no record of the game takes:
/// a list of number-only structs is read from its block straight, and must end as the guarded read does.
/// </summary>
public sealed class CompiledRecordTests
{
    private const string Source = """
        using System.Collections.Generic;
        using System.Runtime.Serialization;
        using Common.Base.Types.Structs;
        using Quenlor.Types.Interfaces;

        namespace Compiled;

        public sealed class PricedRecord : IBaseDTO
        {
            [DataMember(Order = 0, IsRequired = true)] public int Id { get; set; }
            [DataMember(Order = 1)] public List<ItemIdCount>? Prices { get; set; }
            [DataMember(Order = 2)] public string? Name { get; set; }
            [DataMember(Order = 3)] public List<HeroIdSlotIdLevel>? Slots { get; set; }
        }

        // Item structs at the edges of the item layouts a list's records are moved into: six bytes into eight, sixteen
        // into the same sixteen, ten into twenty-four; and one whose setter does more than store its value.
        public struct Narrow : IBaseDTO
        {
            [DataMember(Order = 0, IsRequired = true)] public int Id { get; set; }
            [DataMember(Order = 1, IsRequired = true)] public short Level { get; set; }
        }

        public struct Packed : IBaseDTO
        {
            [DataMember(Order = 0, IsRequired = true)] public long Id { get; set; }
            [DataMember(Order = 1, IsRequired = true)] public double Count { get; set; }
        }

        public struct Spread : IBaseDTO
        {
            [DataMember(Order = 0, IsRequired = true)] public byte Kind { get; set; }
            [DataMember(Order = 1, IsRequired = true)] public double Count { get; set; }
            [DataMember(Order = 2, IsRequired = true)] public byte Slot { get; set; }
        }

        public struct Kept : IBaseDTO
        {
            private double _count;
            [DataMember(Order = 0, IsRequired = true)] public short Id { get; set; }
            [DataMember(Order = 1, IsRequired = true)] public double Count { get => _count; set => _count = value < 0 ? 0 : value; }
        }

        public sealed class NarrowDataType : Quenlor.ByteParser.DataTypes.Generic.DTO.IBaseDTOValueDataType<Narrow>;

        public sealed class PackedDataType : Quenlor.ByteParser.DataTypes.Generic.DTO.IBaseDTOValueDataType<Packed>;

        public sealed class SpreadDataType : Quenlor.ByteParser.DataTypes.Generic.DTO.IBaseDTOValueDataType<Spread>;

        public sealed class ShapedRecord : IBaseDTO
        {
            [DataMember(Order = 0)] public List<ItemIdCount>? Prices { get; set; }
            [DataMember(Order = 1)] public List<Narrow>? Narrows { get; set; }
            [DataMember(Order = 2)] public List<Packed>? Packs { get; set; }
            [DataMember(Order = 3)] public List<Spread>? Spreads { get; set; }
            [DataMember(Order = 4)] public List<HeroIdSlotIdLevel>? Slots { get; set; }
        }
        """;

    private static readonly Lazy<Assembly> Records = new(Compile);

    // Which lists of the shaped record are moved by a shuffle or a copy of their records, by member Order: the
    // twenty-four-byte item keeps the member-by-member read.
    private static readonly bool[] Widened = [true, true, true, false, true];

    private static readonly Lazy<Type> Shaped = new(() =>
    {
        foreach (var name in new[] { "Narrow", "Packed", "Spread" })
        {
            BaseLibrary.Add((BaseDataType)Activator.CreateInstance(Records.Value.GetType($"Compiled.{name}DataType", throwOnError: true)!)!);
        }
        return Records.Value.GetType("Compiled.ShapedRecord", throwOnError: true)!;
    });

    [Fact]
    public void A_list_of_number_only_structs_is_read_from_its_block_as_the_guarded_read_reads_it()
    {
        var type = Records.Value.GetType("Compiled.PricedRecord", throwOnError: true)!;
        var codec = BaseLibrary.GetValue(type);

        Assert.EndsWith("GeneratedDataType", codec.GetType().Name, StringComparison.Ordinal);
        // The block read is taken only where the list's codec is the built-in one over the struct's own.
        var blockReads = codec.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic).Where(field => field.Name.StartsWith("_fixedList", StringComparison.Ordinal));
        Assert.All(blockReads, field => Assert.True((bool)field.GetValue(codec)!, field.Name));
        Assert.Equal(2, blockReads.Count());
        typeof(PlainReadTests).GetMethod(nameof(PlainReadTests.Check), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    public void A_list_of_number_only_structs_is_written_from_its_items_as_the_run_time_codec_writes_it(int count)
    {
        var type = Records.Value.GetType("Compiled.PricedRecord", throwOnError: true)!;
        var record = Activator.CreateInstance(type)!;
        type.GetProperty("Id")!.SetValue(record, 9);
        type.GetProperty("Prices")!.SetValue(record, Enumerable.Range(0, count).Select(index => new ItemIdCount((short)(1000 + index), index * 2.5)).ToList());
        type.GetProperty("Name")!.SetValue(record, "priced");
        type.GetProperty("Slots")!.SetValue(record, Enumerable.Range(0, count).Select(index => new HeroIdSlotIdLevel((short)(7 - index), (byte)index, (byte)(count - index))).ToList());

        var bytes = (byte[])typeof(SizedWriteTests).GetMethod(nameof(SizedWriteTests.AgreesWithTheRunTimeCodec), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [record])!;

        // Forty items of each take the payload past a one-byte length.
        Assert.Equal(count < 40 ? 1 : 2, bytes[1]);
    }

    public static TheoryData<string, string, bool> ListsInAShortObject => new()
    {
        // what the list is, its count and records after the id (hex), whether the plain read takes it
        { "two items", "0102" + "E803" + "0000000000000440" + "E903" + "000000000000F03F", true },
        { "no item", "0100", true },
        { "a two-byte count", "020100" + "E803" + "0000000000000440", true },
        { "a four-byte count", "0401000000" + "E803" + "0000000000000440", true },
        { "members a newer writer appended after it", "0101" + "E803" + "0000000000000440" + "ABCDEF", true },
        { "records past the payload, the data going on after it", "0102" + "E803" + "0000000000000440", false },
        { "a count of an unknown width", "0301" + "E803" + "0000000000000440", false },
        { "a negative four-byte count", "04FFFFFFFF", false },
        { "a count cut by the payload's end", "01", false },
    };

    [Theory]
    [MemberData(nameof(ListsInAShortObject))]
    public void A_list_of_structs_in_a_short_object_is_read_from_its_payload_as_the_guarded_read_reads_it_or_left_to_it(string name, string list, bool plainly)
    {
        // A priced record with its id and its prices, a one-byte length over the id and the list; then bytes past
        // it, which a list claiming records past the payload would reach. Read plainly, from the payload, and whole
        // (the registry's decode, which takes a short header straight from the array).
        var rest = Convert.FromHexString(list);
        byte[] bytes = [0b110, 1, (byte)(4 + rest.Length), 3, 0, 0, 0, .. rest, .. Convert.FromHexString("E903000000000000F03F")];
        var type = Records.Value.GetType("Compiled.PricedRecord", throwOnError: true)!;

        var read = typeof(CompiledRecordTests).GetMethod(nameof(CompareShort), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, [bytes])!;

        Assert.True(plainly == (bool)read, name);
    }

    private static bool CompareShort<T>(byte[] bytes)
        where T : class, IBaseDTO, new()
    {
        var codec = BaseLibrary.GetValue<T>();
        PlainReadTests.Compare(codec, new Quenlor.ByteParser.DataTypes.Generic.DTO.IBaseDTORefDataType<T>(), bytes);
        return PlainReadTests.Plain(codec, bytes).Read;
    }

    [Theory]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(1000)]
    public void A_long_list_of_number_only_structs_is_read_whole_from_its_block(int count)
    {
        // Short lists and long ones get their room in two ways; each item must come out as it went in either way.
        var type = Records.Value.GetType("Compiled.PricedRecord", throwOnError: true)!;
        var prices = Enumerable.Range(0, count).Select(index => new ItemIdCount((short)(index - 500), (index * 0.75) - 3)).ToList();
        var slots = Enumerable.Range(0, count).Select(index => new HeroIdSlotIdLevel((short)index, (byte)(index % 7), (byte)(255 - (index % 256)))).ToList();
        var record = Activator.CreateInstance(type)!;
        type.GetProperty("Id")!.SetValue(record, 3);
        type.GetProperty("Prices")!.SetValue(record, prices);
        type.GetProperty("Slots")!.SetValue(record, slots);
        var codec = BaseLibrary.GetValue(type);
        var bytes = DataTypeExt.ToBytes(record, type);

        var decoded = typeof(CompiledRecordTests).GetMethod(nameof(ReadPlain), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, [codec, bytes])!;

        Assert.Equal(prices, (List<ItemIdCount>)type.GetProperty("Prices")!.GetValue(decoded)!);
        Assert.Equal(slots, (List<HeroIdSlotIdLevel>)type.GetProperty("Slots")!.GetValue(decoded)!);
        Assert.Equal(bytes, DataTypeExt.ToBytes(decoded, type));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(129)]
    [InlineData(1000)]
    public void Lists_of_structs_at_the_edges_of_their_layouts_are_written_as_the_run_time_codec_writes_them_and_read_back_byte_for_byte(int count)
    {
        // Short lists and the last few items of a long one are left to the member-by-member read, so the counts
        // around both and around the uncleared room matter; each item must hold its members and zeros wherever else.
        var type = Shaped.Value;
        var codec = BaseLibrary.GetValue(type);
        var record = Activator.CreateInstance(type)!;
        var lists = type.GetProperties().OrderBy(property => property.MetadataToken).ToArray();
        foreach (var list in lists)
        {
            var item = list.PropertyType.GetGenericArguments()[0];
            var items = (System.Collections.IList)Activator.CreateInstance(list.PropertyType)!;
            for (var index = 0; index < count; index++)
            {
                items.Add(Item(item, index));
            }

            list.SetValue(record, items);
        }
        // Written as the run-time codec writes it, item by item through the struct's own codec.
        var bytes = (byte[])typeof(SizedWriteTests).GetMethod(nameof(SizedWriteTests.AgreesWithTheRunTimeCodec), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [record])!;

        var decoded = typeof(CompiledRecordTests).GetMethod(nameof(ReadPlain), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, [codec, bytes])!;

        for (var position = 0; position < lists.Length; position++)
        {
            var item = lists[position].PropertyType.GetGenericArguments()[0];
            var widening = codec.GetType().GetNestedType($"Widening{position}", BindingFlags.NonPublic)!.GetField("Value", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null);
            Assert.Equal(Widened[position] && RecordWidening.Supported, widening is not null);
            var read = (System.Collections.IList)lists[position].GetValue(decoded)!;
            Assert.Equal(count, read.Count);
            for (var index = 0; index < count; index++)
            {
                var expected = Item(item, index);
                Assert.Equal(expected, read[index]);
                var memory = (byte[])typeof(CompiledRecordTests).GetMethod(nameof(ItemMemory), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(item).Invoke(null, [read, index])!;
                Assert.Equal(BoxedMemory(expected), memory);
            }
        }
        Assert.Equal(bytes, DataTypeExt.ToBytes(decoded, type));
        typeof(PlainReadTests).GetMethod(nameof(PlainReadTests.Check), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, null);
    }

    [Fact]
    public void A_struct_whose_setters_do_more_than_store_or_whose_items_do_not_hold_the_records_bytes_gets_no_widening()
    {
        var kept = Records.Value.GetType("Compiled.Kept", throwOnError: true)!;
        Assert.False(RecordWidening.AreAutomatic(kept, "Id", "Count"));
        Assert.True(RecordWidening.AreAutomatic(typeof(ItemIdCount), "ItemId", "Count"));

        // The items the setters make of the two test records: the short at 0, the double at 8, zeros between.
        Span<byte> record = stackalloc byte[10];
        var made = new ItemIdCount[2];
        for (var round = 0; round < 2; round++)
        {
            RecordWidening.FillTestRecord(record, round);
            made[round] = new ItemIdCount(BitConverter.ToInt16(record[..2]), BitConverter.ToDouble(record[2..]));
        }
        Assert.Equal(RecordWidening.Supported, RecordWidening.Of(in made[0], in made[1], 2, 8) is { SameLayout: false, RecordSize: 10, ItemSize: 16 });
        // A setter that clamps negative values, one that rounds, and records longer than one shuffle takes.
        Assert.Null(RecordWidening.Of(new ItemIdCount(made[0].ItemId, 0), in made[1], 2, 8));
        Assert.Null(RecordWidening.Of(in made[0], new ItemIdCount(made[1].ItemId, Math.Round(made[1].Count, 2)), 2, 8));
        Assert.Null(RecordWidening.Of(in made[0], in made[1], 10, 8));
    }

    // An item whose every member has distinct bytes of both signs from one index to the next.
    private static object Item(Type type, int index)
    {
        var item = RuntimeHelpers.GetUninitializedObject(type);
        var order = 0;
        foreach (var property in type.GetProperties().Where(property => property.GetCustomAttribute<System.Runtime.Serialization.DataMemberAttribute>() is not null)
            .OrderBy(property => property.GetCustomAttribute<System.Runtime.Serialization.DataMemberAttribute>()!.Order))
        {
            var value = ((index + 1) * 0x0102_0304_0506_0708L * (order++ + 3)) ^ (index % 2 == 0 ? -1L : 0L);
            property.SetValue(item, Type.GetTypeCode(property.PropertyType) switch
            {
                TypeCode.Byte => (object)(byte)value,
                TypeCode.Int16 => (short)value,
                TypeCode.Int32 => (int)value,
                TypeCode.Int64 => value,
                TypeCode.Double => (index * -1.75) + order,
                _ => throw new InvalidOperationException(property.PropertyType.Name),
            });
        }
        return item;
    }

    // The memory of a struct in its box, which the runtime cleared before its members were set: padding is zero there.
    private static byte[] BoxedMemory(object boxed) =>
        (byte[])typeof(CompiledRecordTests).GetMethod(nameof(BoxMemory), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(boxed.GetType()).Invoke(null, [boxed])!;

    private static byte[] BoxMemory<T>(object boxed)
        where T : struct =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in Unsafe.Unbox<T>(boxed))).ToArray();

    private static byte[] ItemMemory<T>(List<T> list, int index)
        where T : struct =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Slice(index, 1)).ToArray();

    private static T ReadPlain<T>(BaseDataType<T> codec, byte[] bytes)
    {
        var reader = new Quenlor.ByteParser.Pools.PlainReader(bytes, bytes.Length, 0);
        Assert.True(codec.TryReadPlain(ref reader, out var value));
        Assert.Equal(bytes.Length, reader.Position);
        return value;
    }

    /// <summary>The records with their generated codecs, loaded beside the game and registered before any lookup of them.</summary>
    private static Assembly Compile()
    {
        var compilation = CompiledFixture.Of("CompiledRecords", Source, typeof(IBaseDTO).Assembly,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        CSharpGeneratorDriver.Create(new DataObjectCodecGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var generated, out var generatorDiagnostics);
        return CompiledFixture.Load(generated, generatorDiagnostics);
    }
}
