/*
 * Compares two codecs for each game struct: the one registered in BaseLibrary and a RunTimeCodec
 * built on the spot as the reference. The struct types are found by reflection and known only at
 * run time, so the helpers at the end reach the codecs' generic members by name. One test proves
 * that the registered codec really uses generated code; without it the comparisons could pass with
 * two identical run-time codecs. The others compare stream reads and writes, text, and the block
 * form.
 */
using System.Collections;
using System.Reflection;
using Common.Base.Types.Structs;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.Structs;

/// <summary>
/// The game's value structs move their members through generated code; a codec of the same struct made with the
/// run-time members instead is the reference: the same values from the same bytes, whole or cut anywhere, the
/// same bytes written, the same fixed size and fixed form, and the same text.
/// </summary>
public sealed class GameValueStructFormTests
{
    /// <summary>
    /// A struct added to this assembly that implements IBaseDTO joins the tests by itself. Sorting
    /// by ordinal name keeps the order of cases independent of the order reflection returns.
    /// </summary>
    public static TheoryData<Type> GameStructs =>
        [.. typeof(ItemIdCount).Assembly.GetTypes().Where(type => type.IsValueType && typeof(IBaseDTO).IsAssignableFrom(type)).OrderBy(type => type.FullName, StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(GameStructs))]
    public void The_registered_codec_of_a_game_struct_moves_its_members_by_generated_code(Type structType)
    {
        var codec = BaseLibrary.GetValue(structType);

        Assert.Contains(typeof(IGeneratedStructForm<>).MakeGenericType(structType), structType.GetInterfaces());
        // The interface alone shows that the code was generated; a non-null form shows that this
        // codec took it up.
        Assert.NotNull(Field(codec, "_form"));
        // The generated member types stand in for the reflected members when the codec is built.
        var runTime = (BaseDataType)Activator.CreateInstance(typeof(RunTimeCodec<>).MakeGenericType(structType))!;
        Assert.Equal(MemberCodecs(runTime), MemberCodecs(codec));
        // Two empty lists would also compare equal above, so the list must hold something.
        Assert.NotEmpty(MemberCodecs(codec));
    }

    [Theory]
    [MemberData(nameof(GameStructs))]
    public void The_generated_moves_read_and_write_as_the_run_time_members_do(Type structType)
    {
        var generated = BaseLibrary.GetValue(structType);
        var runTime = (BaseDataType)Activator.CreateInstance(typeof(RunTimeCodec<>).MakeGenericType(structType))!;
        // The reference codec writes a default value to find out how many bytes the struct takes.
        var size = DataTypeExt.ToBytes(runTime.GetDefaultObject(), structType).Length;
        // The fixed seed makes a failing sample come back on the next run.
        var random = new Random(22);

        Assert.Equal(FixedSize(runTime), FixedSize(generated));
        for (var sample = 0; sample < 16; sample++)
        {
            var bytes = new byte[size];
            random.NextBytes(bytes);
            // Runs from empty input to the whole value, both included: a struct of 11 bytes gets
            // 12 lengths for each of the 16 samples. The position is compared too, so both codecs
            // must leave the stream at the same place after a short read.
            for (var cut = 0; cut <= size; cut++)
            {
                var (expected, expectedAt) = Read(runTime, bytes[..cut]);
                var (actual, actualAt) = Read(generated, bytes[..cut]);
                Assert.Equal(expected, actual);
                Assert.Equal(expectedAt, actualAt);
            }
            var value = Read(runTime, bytes).Value;
            Assert.Equal(Hex.Of(Write(runTime, value)), Hex.Of(Write(generated, value)));
            Assert.Equal(runTime.ToViewString(value), generated.ToViewString(value));
            // The edit texts are not compared directly; each codec parses its own, and the two
            // results must match.
            Assert.Equal(runTime.Parse(runTime.ToEditString(value)), generated.Parse(generated.ToEditString(value)));
        }
    }

    [Theory]
    [MemberData(nameof(GameStructs))]
    public void The_generated_fixed_form_reads_and_writes_blocks_as_the_run_time_one_does(Type structType)
    {
        var generated = BaseLibrary.GetValue(structType);
        var runTime = (BaseDataType)Activator.CreateInstance(typeof(RunTimeCodec<>).MakeGenericType(structType))!;
        var size = FixedSize(runTime);
        // Zero means the struct has no fixed form, so there is no block to compare.
        if (size == 0)
        {
            return;
        }

        // Three leading bytes before five items make the start offset matter: a reader that
        // ignores it gets other values.
        var block = new byte[3 + 5 * size];
        new Random(37).NextBytes(block);

        var expected = ReadFixed(runTime, structType, block, 3, 5);
        var actual = ReadFixed(generated, structType, block, 3, 5);
        Assert.Equal(expected.Cast<object>(), actual.Cast<object>());
        Assert.Equal(Hex.Of(WriteFixed(runTime, expected, size)), Hex.Of(WriteFixed(generated, expected, size)));
        // Writing back what was read must restore the items' bytes exactly; [1..] skips the extra
        // byte WriteFixed puts in front.
        Assert.Equal(Hex.Of(block[3..]), Hex.Of(WriteFixed(generated, actual, size)[1..]));
    }

    private static List<BaseDataType?> MemberCodecs(BaseDataType codec) =>
        [.. (IEnumerable<BaseDataType?>)codec.GetType().GetProperty("DataTypes")!.GetValue(codec)!];

    private static object? Field(BaseDataType codec, string name)
    {
        // GetField does not return private fields declared in a base class, so each level of the
        // hierarchy is asked in turn.
        for (var type = codec.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) is { } field)
            {
                return field.GetValue(codec);
            }
        }
        // Throws instead of returning null, so that a renamed field is not mistaken for a field
        // that holds null.
        throw new MissingFieldException(codec.GetType().Name, name);
    }

    private static int FixedSize(BaseDataType codec) => (int)codec.GetType().GetProperty("FixedSize")!.GetValue(codec)!;

    private static (object? Value, long At) Read(BaseDataType codec, byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        return (codec.ToObject(reader), reader.BaseStream.Position);
    }

    private static byte[] Write(BaseDataType codec, object? value)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken so that all output is flushed; ToArray
        // still works on a closed MemoryStream.
        using (var writer = new BinaryWriter(stream))
        {
            codec.ToByteArray(writer, value);
        }

        return stream.ToArray();
    }

    private static IList ReadFixed(BaseDataType codec, Type structType, byte[] block, int offset, int count)
    {
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(structType))!;
        codec.GetType().GetMethod("ReadFixed")!.Invoke(codec, [block, offset, count, items]);
        return items;
    }

    // One byte before the items, so that an offset the form ignores shows.
    private static byte[] WriteFixed(BaseDataType codec, IList items, int size)
    {
        var block = new byte[1 + items.Count * size];
        codec.GetType().GetMethod("WriteFixed")!.Invoke(codec, [block, 1, items, items.Count]);
        return block;
    }

    /// <summary>
    /// Passes generatedForm: false to the base constructor, which is what makes it the reference.
    /// The constructor has to be public and without parameters for Activator.CreateInstance to find
    /// it.
    /// </summary>
    private sealed class RunTimeCodec<T> : IBaseDTOValueDataType<T>
        where T : struct, IBaseDTO
    {
        public RunTimeCodec()
            : base(generatedForm: false)
        {
        }
    }
}
