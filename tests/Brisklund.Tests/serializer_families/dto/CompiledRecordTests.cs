using System.Reflection;
using Brisklund.CodecGenerator;
using Common.Base.Types.Structs;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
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
        """;

    private static readonly Lazy<Assembly> Records = new(Compile);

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
