/*
 * Compares the generated codecs with the run-time codec over the data-object classes in the
 * library's assembly. Reflection collects the concrete types, and those with a generated codec
 * become theory rows. For a row, both codecs encode a default object and several samples, and
 * their bytes or refusals must agree. Every prefix of the encoded bytes is then decoded by both,
 * and the stop positions and the results must agree too. Encode turns an exception into a
 * comparable text, whereas Decode lets one escape and fail the test.
 */
using System.Reflection;
using System.Runtime.Serialization;
using Brisklund.Testing.Core.Serializer.Fuzz;
using Brisklund.Tests.Core.Serializer;
using Common.Storage;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// The codecs generated for the game's class data objects write the bytes the run-time codec writes and read
/// back what it reads, for every record type, whole, cut short anywhere and with members missing.
/// </summary>
public sealed class GeneratedCodecTests
{
    private const int SamplesPerType = 6;

    /// <summary>
    /// Sorting by ordinal full name keeps the rows in a stable order, which reflection does not
    /// promise.
    /// </summary>
    private static readonly Type[] GameDataObjects = [.. typeof(BaseLibrary).Assembly.GetTypes()
        .Where(type => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(IBaseDTO).IsAssignableFrom(type))
        .OrderBy(type => type.FullName, StringComparer.Ordinal)];

    public static TheoryData<Type> Generated => [.. GameDataObjects.Where(GeneratedCodecs.Has)];

    [Fact]
    public void The_protocols_and_the_stores_records_with_members_have_GeneratedCodecs_which_the_registry_prefers()
    {
        var records = GameDataObjects
            .Where(type => type.Namespace == "Common.Base.Types.DTO" || type == typeof(BinaryStorageDTO))
            .Where(type => type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(property => property.IsDefined(typeof(DataMemberAttribute), true)))
            .ToArray();

        // Assert.All passes on an empty set, so this guards against a filter that matches nothing.
        Assert.NotEmpty(records);
        Assert.All(records, type => Assert.True(GeneratedCodecs.Has(type), type.Name));
        Assert.All(GameDataObjects.Where(GeneratedCodecs.Has), type => Assert.EndsWith("GeneratedDataType", BaseLibrary.GetValue(type).GetType().Name, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Generated))]
    public void Generated_and_run_time_codecs_write_the_same_bytes_and_read_each_others(Type type)
    {
        var generated = BaseLibrary.GetValue(type);
        // Created directly, because the registry would return the generated codec and the test
        // would compare it with itself.
        var runTime = (BaseDataType)Activator.CreateInstance(typeof(IBaseDTORefDataType<>).MakeGenericType(type))!;
        // The name's length is the same in every run, unlike a string hash code, so a type's
        // random seed can be reproduced.
        var samples = new SampleValues(new Random(type.FullName!.Length));
        // The default object goes first, giving seven values per type with six samples.
        var values = Enumerable.Range(0, SamplesPerType).Select(_ => samples.Of(type)).Prepend(generated.GetDefaultObject());
        // The sized write's exact array, where the codec takes the value that way, must hold the same bytes.
        var toExactBytes = generated.GetType().GetMethod(nameof(BaseDataType<IBaseDTO>.ToExactBytes))!;

        foreach (var value in values)
        {
            var (expected, refused) = Encode(runTime, value);
            var (actual, generatedRefused) = Encode(generated, value);
            var exact = (byte[]?)toExactBytes.Invoke(generated, [value]);
            Assert.Equal(refused, generatedRefused);
            if (refused is not null)
            {
                // A value that the ordinary write refuses must also give no exact array, and it
                // leaves no bytes to cut.
                Assert.Null(exact);
                continue;
            }
            Assert.Equal(Hex.Of(expected!), Hex.Of(actual!));
            if (exact is not null)
            {
                Assert.Equal(Hex.Of(expected!), Hex.Of(exact));
            }

            // The upper bound is inclusive, so seven bytes give eight inputs, from empty to whole.
            for (var cut = 0; cut <= expected!.Length; cut++)
            {
                var bytes = expected[..cut];
                var (byRunTime, runTimeEnd) = Decode(runTime, bytes);
                var (byGenerated, generatedEnd) = Decode(generated, bytes);
                Assert.True(runTimeEnd == generatedEnd, $"{type.Name} cut at {cut}: the readers stop at {runTimeEnd} and {generatedEnd}");
                // The decoded objects are compared by encoding both with the run-time codec. A cut
                // can leave a required member unset, making that encoding refuse; both sides are
                // then null and still match.
                Assert.Equal(Encode(runTime, byRunTime).Bytes is { } a ? Hex.Of(a) : null, Encode(runTime, byGenerated).Bytes is { } b ? Hex.Of(b) : null);
            }
        }
    }

    /// <summary>The bytes of <paramref name="value"/>, or the refusal's type and message.</summary>
    private static (byte[]? Bytes, string? Refused) Encode(BaseDataType codec, object? value)
    {
        try
        {
            return (BinaryStreamHelper.Write((codec, value), static (writer, item) => item.codec.ToByteArray(writer, item.value)), null);
        }
        catch (Exception exception)
        {
            // Type and message are joined so that two refusals can be compared as strings.
            return (null, exception.GetType().Name + ": " + exception.Message);
        }
    }

    private static (object? Value, long End) Decode(BaseDataType codec, byte[] bytes)
    {
        var reader = new BinaryReader(new MemoryStream(bytes));
        var value = codec.ToObject(reader);
        // The position shows how much input the codec consumed, which reveals a difference even
        // when the values are equal.
        return (value, reader.BaseStream.Position);
    }
}
